using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>Ribbons, praise banners, the trophy cup, its glow and the particles of a celebration.</summary>
public static partial class ArtLibrary
{
    public const string BadgeBest = "badge_best";
    public const string BadgeNewBest = "badge_new_best";
    public const string PraiseNice = "praise_nice";
    public const string PraiseGreat = "praise_great";
    public const string PraiseExcellent = "praise_excellent";
    public const string PraiseHighScore = "praise_highscore";
    public const string Cup = "cup";
    public const string Glow = "glow";
    public const string Star = "star";
    public const string Spark = "spark";

    private static void CatalogueAwards()
    {
        Add(BadgeBest, 300, 84, p => PaintRibbon(p, new Color32(64, 104, 214, 255), new Color32(64, 104, 214, 255), sparkles: false));
        Add(BadgeNewBest, 300, 84, p => PaintRibbon(p, new Color32(240, 64, 48, 255), new Color32(255, 128, 40, 255), sparkles: true));
        Add(PraiseNice, 420, 140, p => PaintRibbon(p, new Color32(46, 190, 70, 255), new Color32(120, 220, 60, 255), sparkles: true));
        Add(PraiseGreat, 420, 140, p => PaintRibbon(p, new Color32(40, 110, 240, 255), new Color32(50, 180, 255, 255), sparkles: true));
        Add(PraiseExcellent, 420, 140, p => PaintRibbon(p, new Color32(232, 40, 40, 255), new Color32(255, 140, 30, 255), sparkles: true));
        Add(PraiseHighScore, 420, 140, p => PaintRibbon(p, new Color32(232, 160, 24, 255), new Color32(255, 214, 70, 255), sparkles: true));
        Add(Cup, 220, 220, PaintCup);
        Add(Glow, 420, 420, PaintGlow);
        Add(Star, 48, 48, p =>
        {
            var v = Sdf.Star(24, 25, 21, 8.5f);
            p.Fill((x, y) => Sdf.Circle(x, y, 24, 25, 8), Tone.Alpha(Tone.White, 0.45f), soft: 18);
            p.Fill((x, y) => Sdf.Polygon(x, y, v) - 1.5f, Tone.White);
        });
        Add(Spark, 32, 32, p => p.Fill((x, y) => Sdf.Circle(x, y, 16, 16, 15.5f),
            (x, y) => Tone.Alpha(Tone.White, MathF.Exp(-((x - 16) * (x - 16) + (y - 16) * (y - 16)) / 70f))));
    }

    /// <summary>
    /// A ribbon banner: a bevelled front band (gradient from <paramref name="left"/> to <paramref name="right"/>)
    /// with a gold trim, over two notched tails folded behind it; glints around it when it celebrates.
    /// </summary>
    private static void PaintRibbon(Painter p, Color32 left, Color32 right, bool sparkles)
    {
        float w = p.Width, h = p.Height;
        // Shadows lean warm and violet rather than grey, so gold stays golden in the tails.
        Color32 mid = Tone.Mix(left, right, 0.5f), tail = Tone.Mix(mid, new Color32(60, 12, 60, 255), 0.38f), fold = Tone.Mix(mid, new Color32(30, 6, 36, 255), 0.66f);
        // The band is wide (the words on top need room); the notched tails show at its ends and below it.
        float bx0 = 0.065f * w, bx1 = 0.935f * w, by0 = 0.1f * h, by1 = 0.82f * h, tx = 0.14f * w, ty0 = 0.36f * h, ty1 = 0.98f * h;
        (float, float)[] tl = [(0.005f * w, ty0), (tx, ty0), (tx, ty1), (0.005f * w, ty1), (0.04f * w, (ty0 + ty1) / 2)];
        (float, float)[] tr = [(0.995f * w, ty0), (w - tx, ty0), (w - tx, ty1), (0.995f * w, ty1), (0.96f * w, (ty0 + ty1) / 2)];
        (float, float)[] fl = [(bx0, by1 - 1), (tx, by1 - 1), (tx, ty1)];
        (float, float)[] fr = [(bx1, by1 - 1), (w - tx, by1 - 1), (w - tx, ty1)];
        p.Fill((x, y) => MathF.Min(Sdf.Box(x, y, bx0, by0 + 5, bx1, by1 + 3, 8), MathF.Min(Sdf.Polygon(x, y, tl), Sdf.Polygon(x, y, tr))) + 1,
            Tone.Alpha(new Color32(0, 0, 20, 255), 0.4f), soft: 8, rimOnly: true);
        p.Jewel((x, y) => Sdf.Polygon(x, y, tl), Tone.Vertical(Tone.Shade(tail, 0.1f), Tone.Shade(tail, -0.15f), ty0, ty1), 5, 0.4f);
        p.Jewel((x, y) => Sdf.Polygon(x, y, tr), Tone.Vertical(Tone.Shade(tail, 0.1f), Tone.Shade(tail, -0.15f), ty0, ty1), 5, 0.4f);
        p.Fill((x, y) => Sdf.Polygon(x, y, fl), fold);
        p.Fill((x, y) => Sdf.Polygon(x, y, fr), fold);
        Shape band = (x, y) => Sdf.Box(x, y, bx0, by0, bx1, by1, 0.09f * h);
        p.Jewel(band, (x, y) => Tone.Shade(Tone.Mix(left, right, (x - bx0) / (bx1 - bx0)), 0.22f - 0.42f * (y - by0) / (by1 - by0)), 0.08f * h, 0.5f);
        var inset = 0.075f * h;
        p.Fill((x, y) => MathF.Abs(Sdf.Box(x, y, bx0 + inset, by0 + inset, bx1 - inset, by1 - inset, 0.05f * h)) - 0.012f * h - 0.4f,
            (_, y) => Tone.Alpha(Tone.Mix(GoldLight, Gold, (y - by0) / (by1 - by0)), 0.95f));
        p.Fill((x, y) => Sdf.Box(x, y, bx0 + 2 * inset, by0 + inset * 1.3f, bx1 - 2 * inset, by0 + (by1 - by0) * 0.4f, 0.06f * h),
            (_, y) => new Color32(255, 255, 255, (byte)Math.Max(0, 80 - (y - by0) * 160 / h)));
        if (!sparkles) return;
        Glint(p, bx0 + inset * 0.9f, by0 + inset * 0.7f, 0.09f * h, 0.95f);
        Glint(p, bx1 - inset * 1.2f, by1 - inset * 0.8f, 0.12f * h, 0.9f);
        Glint(p, bx1 - inset * 3.5f, by0 + inset * 0.4f, 0.07f * h, 0.8f);
    }

    /// <summary>A golden trophy cup lit from the left, with a star on the bowl and a shadow at its foot.</summary>
    private static void PaintCup(Painter p)
    {
        const float cx = 110;
        p.Fill((x, y) => Sdf.Ellipse(x, y, cx, 202, 78, 9), Tone.Alpha(Tone.Black, 0.4f), soft: 12);
        Shape body = (x, y) =>
        {
            var bowl = MathF.Max(Sdf.Circle(x, y, cx, 40, 70), 40 - y);
            var rim = Sdf.Box(x, y, 34, 30, 186, 48, 7);
            // The handles reach no further in than x = 51 and x = 169: past x = 62 / 158 they cannot be the nearest part that matters.
            var handles = x < 62 ? Sdf.Arc(x, y, 42, 70, 23, 8.5f, 1.5708f, 3.1416f) : x > 158 ? Sdf.Arc(x, y, 178, 70, 23, 8.5f, -1.5708f, 3.1416f) : 1e4f;
            var stem = MathF.Min(Sdf.Box(x, y, 100, 104, 120, 152, 4), Sdf.Ellipse(x, y, cx, 130, 17, 8));
            var foot = MathF.Min(Sdf.Box(x, y, 74, 148, 146, 166, 5), Sdf.Box(x, y, 58, 164, 162, 196, 8));
            return MathF.Min(MathF.Min(bowl, rim), MathF.Min(handles, MathF.Min(stem, foot)));
        };
        var gold = new Color32(246, 184, 44, 255);
        p.Jewel(body, (x, y) =>
        {
            var t = Math.Clamp((x - cx) / 70, -0.8f, 0.8f);
            var shine = 0.6f * MathF.Exp(-(t + 0.38f) * (t + 0.38f) / 0.05f) + 0.18f * MathF.Exp(-(t - 0.45f) * (t - 0.45f) / 0.02f);
            return Tone.Shade(gold, shine - 0.3f * t * t - (y > 92 && y < 110 ? 0.1f : 0));
        }, 7, 0.5f, rim: 0.4f);
        var star = Sdf.Star(cx, 78, 24, 10);
        p.Jewel((x, y) => Sdf.Polygon(x, y, star) - 1.5f, Tone.Vertical(new(255, 246, 190, 255), new(250, 200, 80, 255), 54, 100), 5, 0.5f, rim: 0.3f);
        Glint(p, 74, 58, 14, 1);
        Glint(p, 150, 176, 9, 0.85f);
    }

    /// <summary>A soft warm glow with twelve rays, fading to nothing at its edge.</summary>
    private static void PaintGlow(Painter p)
    {
        const float c = 210;
        p.Fill((x, y) => Sdf.Circle(x, y, c, c, c - 1), (x, y) =>
        {
            float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy) / c;
            // cos 12θ from (dx + i·dy)^12, without trigonometry: z², z⁴, z⁸, then z⁸·z⁴.
            float ax = dx * dx - dy * dy, ay = 2 * dx * dy;
            float bx4 = ax * ax - ay * ay, by4 = 2 * ax * ay;
            float cx8 = bx4 * bx4 - by4 * by4, cy8 = 2 * bx4 * by4;
            var n2 = dx * dx + dy * dy + 1e-6f;
            var cos12 = (cx8 * bx4 - cy8 * by4) / (n2 * n2 * n2 * n2 * n2 * n2);
            var ray = (0.5f + 0.5f * cos12) * (0.5f + 0.5f * cos12);
            var fall = (1 - r) * (1 - r);
            var a = fall * (0.3f + 0.6f * ray) + MathF.Exp(-r * r / 0.09f) * 0.55f;
            return Tone.Alpha(Tone.Mix(new Color32(255, 252, 230, 255), new Color32(255, 200, 80, 255), r * 1.6f), Math.Min(1, a));
        });
    }
}
