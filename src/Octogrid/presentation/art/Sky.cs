using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>The night sky behind the game: deep navy, a faint glow high up, and a scatter of small stars.</summary>
public static partial class ArtLibrary
{
    /// <summary>A full-screen backdrop at half the canvas size (360 × 640), drawn stretched over 720 × 1280.</summary>
    public const string Background = "background";

    private static void PaintBackground(Painter p)
    {
        float w = p.Width, h = p.Height;
        Color32 top = new(10, 16, 46, 255), middle = new(20, 28, 74, 255), bottom = new(14, 16, 50, 255);
        p.Fill((_, _) => -1, (x, y) =>
        {
            var t = y / h;
            var c = t < 0.45f ? Tone.Mix(top, middle, t / 0.45f) : Tone.Mix(middle, bottom, (t - 0.45f) / 0.55f);
            float dx = (x - w * 0.5f) / w, dy = (y - h * 0.22f) / h;
            return Tone.Mix(c, new Color32(70, 84, 170, 255), 0.3f * MathF.Exp(-(dx * dx + dy * dy) / 0.06f));
        });
        // A fixed seed: the same sky on every start.
#pragma warning disable CA5394 // the stars' places, not a secret
        var r = new Random(8);
        for (var n = 0; n < 70; n++)
        {
            float sx = (float)r.NextDouble() * w, sy = (float)Math.Pow(r.NextDouble(), 1.4) * h * 0.9f, size = 0.5f + (float)r.NextDouble() * 0.9f;
            var star = Tone.Alpha(new Color32(220, 230, 255, 255), 0.25f + (float)r.NextDouble() * 0.5f * (1 - sy / h));
            p.Fill((x, y) => Sdf.Circle(x, y, sx, sy, size), (_, _) => star, soft: 1.5f, x0: (int)sx - 3, y0: (int)sy - 3, x1: (int)sx + 4, y1: (int)sy + 4);
        }
#pragma warning restore CA5394
        Glint(p, w * 0.16f, h * 0.1f, 5, 0.7f);
        Glint(p, w * 0.83f, h * 0.2f, 4, 0.6f);
        Glint(p, w * 0.7f, h * 0.05f, 3, 0.5f);
    }
}
