using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

public static partial class ArtLibrary
{
    internal static readonly Color32 Gold = new(246, 196, 72, 255);
    internal static readonly Color32 GoldLight = new(255, 236, 150, 255);
    internal static readonly Color32 GoldDark = new(176, 114, 30, 255);

    /// <summary>Where a card's thin gold line runs, in the picture's own pixels from its left, top, right and bottom edges.</summary>
    public static readonly (float left, float top, float right, float bottom) CardLineInset = (24, 22, 24, 28);

    /// <summary>Whether <paramref name="key"/> is a card (a picture with a gold line inside its edge, <see cref="CardLineInset"/>).</summary>
    public static bool IsCard(string key) => key is Panel or PanelSmall;

    /// <summary>Whether the picture <paramref name="key"/> is a round button.</summary>
    public static bool IsRound(string key) => key is ButtonRound;

    /// <summary>Whether the picture <paramref name="key"/> is a pill: a rectangle with fully rounded ends (the wide buttons, the switches, the bar).</summary>
    public static bool IsPill(string key) => key is ButtonGreen or ButtonBlue or ButtonOrange or SwitchOn or SwitchOff or BarFrame;

    /// <summary>A night-blue card: soft drop shadow, a lit rim, a shaded face and a thin gold line inside.</summary>
    private static void PaintPanel(Painter p)
    {
        float w = p.Width, h = p.Height;
        p.Fill((x, y) => Sdf.Box(x, y, 12, 18, w - 12, h - 4, 40), Tone.Alpha(Tone.Black, 0.5f), soft: 20, rimOnly: true);
        p.Fill((x, y) => Sdf.Box(x, y, 8, 6, w - 8, h - 12, 40), Tone.Vertical(new(118, 140, 230, 255), new(48, 58, 124, 255), 6, h - 12), rimOnly: true);
        Shape face = (x, y) => Sdf.Box(x, y, 12, 10, w - 12, h - 16, 36);
        var top = new Color32(40, 54, 124, 255);
        var bottom = new Color32(22, 28, 74, 255);
        p.Fill(face, Tone.Vertical(top, bottom, 10, h - 16));
        // Inner shading: a band along the inside of the edge, darkest at the edge.
        p.Fill((x, y) => MathF.Max(face(x, y), -face(x, y) - 34), (x, y) => Tone.Alpha(Tone.Black, 0.35f * (1 - Tone.Smooth(-face(x, y) / 34))));
        p.Fill((x, y) => Sdf.Box(x, y, 30, 22, w - 30, 150, 26), (_, y) => new Color32(255, 255, 255, (byte)Math.Max(0, 22 - (y - 22) * 0.17f)));
        var line = CardLineInset;
        p.Fill((x, y) => MathF.Abs(Sdf.Box(x, y, line.left, line.top, w - line.right, h - line.bottom, 26)) - 1.1f, (_, y) => Tone.Alpha(Tone.Mix(GoldLight, GoldDark, y / h), 0.7f));
    }

    /// <summary>A pill button standing on its own darker base, lit from above, with a gloss and a glint.</summary>
    private static void PaintButton(Painter p, Color32 c)
    {
        float w = p.Width, h = p.Height;
        var r = (h - 12) / 2;
        p.Fill((x, y) => Sdf.Box(x, y, 8, 16, w - 8, h, r), Tone.Alpha(Tone.Black, 0.45f), soft: 8, rimOnly: true);
        p.Fill((x, y) => Sdf.Box(x, y, 4, 10, w - 4, h - 4, r), Tone.Shade(c, -0.5f), rimOnly: true);
        Shape face = (x, y) => Sdf.Box(x, y, 4, 2, w - 4, h - 12, r);
        p.Jewel(face, Tone.Vertical(Tone.Shade(c, 0.25f), Tone.Shade(c, -0.12f), 2, h - 12), 9, 0.5f, rim: 0.3f);
        p.Fill((x, y) => Sdf.Box(x, y, r * 0.6f, 7, w - r * 0.6f, h * 0.42f, h * 0.18f), (_, y) => new Color32(255, 255, 255, (byte)Math.Max(0, 120 - (y - 7) * 3.4f)));
        // The glint sits at the right end: the button's icon stands at the left.
        Glint(p, w - r * 0.8f, h * 0.2f, 8, 0.9f);
    }

    /// <summary>A round button base: the same build as the pill buttons, in a circle.</summary>
    private static void PaintRoundButton(Painter p, Color32 c)
    {
        float cx = p.Width / 2f, r = p.Width / 2f - 5;
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cx + 5, r), Tone.Alpha(Tone.Black, 0.45f), soft: 8);
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cx + 2, r), Tone.Shade(c, -0.5f));
        Shape face = (x, y) => Sdf.Circle(x, y, cx, cx - 3, r);
        p.Jewel(face, Tone.Vertical(Tone.Shade(c, 0.25f), Tone.Shade(c, -0.12f), 0, p.Height), 10, 0.5f, rim: 0.3f);
        p.Fill((x, y) => (Sdf.Length((x - cx) / (r * 0.66f), (y - cx * 0.55f) / (r * 0.36f)) - 1) * r * 0.36f,
            (_, y) => new Color32(255, 255, 255, (byte)Math.Max(0, 110 - (y - 10) * 3.2f)));
    }

    /// <summary>A toggle: a recessed track (green when on, grey when off) and a white knob at the matching end.</summary>
    private static void PaintSwitch(Painter p, bool on)
    {
        float w = p.Width, h = p.Height;
        var track = on ? new Color32(66, 200, 92, 255) : new Color32(98, 104, 122, 255);
        Shape body = (x, y) => Sdf.Box(x, y, 3, 5, w - 3, h - 5, (h - 10) / 2);
        p.Fill((x, y) => Sdf.Box(x, y, 2, 4, w - 2, h - 2, (h - 8) / 2), new Color32(8, 12, 36, 150), soft: 4);
        p.Jewel(body, Tone.Vertical(Tone.Shade(track, -0.25f), Tone.Shade(track, 0.1f), 5, h - 5), 9, -0.55f, rim: 0.35f);
        var kx = on ? w - h / 2 : h / 2;
        var kr = h / 2 - 9;
        p.Fill((x, y) => Sdf.Circle(x, y, kx, h / 2 + 3, kr), Tone.Alpha(Tone.Black, 0.5f), soft: 7);
        p.Jewel((x, y) => Sdf.Circle(x, y, kx, h / 2, kr), Tone.Vertical(new(255, 255, 255, 255), new(214, 220, 232, 255), h / 2 - kr, h / 2 + kr), 8, 0.4f, rim: 0.25f);
    }

    /// <summary>The loading bar's frame: a gold rim around a dark recessed track.</summary>
    private static void PaintBarFrame(Painter p)
    {
        float w = p.Width, h = p.Height;
        p.Fill((x, y) => Sdf.Box(x, y, 1, 1, w - 1, h - 1, h / 2 - 1), Tone.Vertical(GoldLight, GoldDark, 1, h - 1));
        Shape track = (x, y) => Sdf.Box(x, y, 5, 5, w - 5, h - 5, h / 2 - 5);
        p.Fill(track, (x, y) => Tone.Shade(new Color32(22, 28, 70, 255), -0.5f * (1 - Tone.Smooth((y - 5) / 12f))));
    }

    /// <summary>The loading bar's fill: a glossy gold capsule.</summary>
    private static void PaintBarFill(Painter p)
    {
        float w = p.Width, h = p.Height;
        Shape body = (x, y) => Sdf.Box(x, y, 0, 0, w, h, h / 2);
        p.Jewel(body, Tone.Vertical(new(255, 222, 110, 255), new(236, 150, 34, 255), 0, h), 5, 0.45f, rim: 0.2f);
        p.Fill((x, y) => Sdf.Box(x, y, h * 0.4f, 3, w - h * 0.4f, h * 0.45f, h * 0.2f), new Color32(255, 255, 255, 90));
    }
}
