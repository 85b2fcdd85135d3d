using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

public static partial class ArtLibrary
{
    /// <summary>The grey that every block turns when the game is over.</summary>
    public static readonly Color32 GameOverGrey = new(128, 131, 138, 255);

    private static readonly Color32[] blockColors =
    [
        new(240, 52, 60, 255),   // ruby
        new(255, 150, 28, 255),  // amber
        new(255, 214, 40, 255),  // citrine
        new(60, 196, 80, 255),   // emerald
        new(40, 150, 255, 255),  // sapphire
        new(150, 70, 235, 255),  // amethyst
        new(28, 206, 196, 255),  // turquoise
        new(250, 90, 170, 255),  // pink tourmaline
        new(70, 80, 225, 255),   // indigo
        new(165, 220, 40, 255),  // peridot
        new(190, 150, 255, 255), // lavender
        new(200, 40, 120, 255),  // garnet
        new(90, 225, 255, 255),  // aquamarine
        new(110, 235, 150, 255), // mint
        new(215, 75, 225, 255),  // orchid
        new(16, 140, 110, 255),  // jade
        new(255, 175, 130, 255), // peach topaz
        new(110, 130, 255, 255), // periwinkle
    ];

    /// <summary>The base colour of piece kind <paramref name="kind"/> (1..18): saturated, and no two alike.</summary>
    public static Color32 BlockColor(int kind) => blockColors[Math.Clamp(kind, 1, blockColors.Length) - 1];

    /// <summary>A cut jewel tile: bevelled rim lit from the top-left, a gradient face, a gloss and a glint.</summary>
    private static void PaintBlock(Painter p, Color32 c)
    {
        Shape body = (x, y) => Sdf.Box(x, y, 2, 2, 82, 82, 12);
        Color32 top = Tone.Shade(c, 0.2f), bottom = Tone.Shade(c, -0.25f);
        p.Jewel(body, (x, y) => Tone.Shade(Tone.Mix(top, bottom, (y - 8) / 70f), 0.1f * (1 - (x + y) / 120f)), 10, 0.45f, cut: true);
        // Where the rim meets the face: a faint lighter line that sharpens the cut.
        p.Fill((x, y) => MathF.Abs(Sdf.Box(x, y, 12, 12, 72, 72, 5)) - 0.6f, Tone.Alpha(Tone.Shade(c, 0.5f), 0.35f));
        p.Fill((x, y) => Sdf.Box(x, y, 13, 12, 71, 38, 8), (_, y) => new Color32(255, 255, 255, (byte)(95 - (y - 12) * 3.2f)));
        Glint(p, 22, 20, 7, 0.95f);
    }

    /// <summary>A four-pointed glint: two thin crossed diamonds and a bright centre.</summary>
    internal static void Glint(Painter p, float cx, float cy, float r, float alpha)
    {
        var w = r * 0.22f;
        (float, float)[] v = [(cx, cy - r), (cx + w, cy - w), (cx + r, cy), (cx + w, cy + w), (cx, cy + r), (cx - w, cy + w), (cx - r, cy), (cx - w, cy - w)];
        int x0 = (int)(cx - r - 2), y0 = (int)(cy - r - 2), x1 = (int)(cx + r + 3), y1 = (int)(cy + r + 3);
        var halo = Tone.Alpha(Tone.White, alpha * 0.25f);
        var star = Tone.Alpha(Tone.White, alpha);
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r * 0.9f), (_, _) => halo, soft: r, x0: x0, y0: y0, x1: x1, y1: y1);
        p.Fill((x, y) => Sdf.Polygon(x, y, v), (_, _) => star, x0: x0, y0: y0, x1: x1, y1: y1);
    }

    /// <summary>An empty board cell: a recessed slot in the night-blue board, shadowed at its top edge.</summary>
    private static void PaintTile(Painter p)
    {
        Shape slot = (x, y) => Sdf.Box(x, y, 3, 3, 81, 81, 11);
        p.Jewel(slot, Tone.Vertical(new Color32(28, 38, 80, 255), new Color32(36, 48, 98, 255), 3, 81), 9, -0.3f, rim: 0.3f);
        p.Fill((x, y) => MathF.Max(slot(x, y), -slot(x, y) - 10), (x, y) => Tone.Alpha(new Color32(6, 8, 26, 255), 0.45f * (1 - Tone.Smooth(-slot(x, y) / 10)) * Tone.Smooth((60 - y) / 50)));
    }

    /// <summary>The ghost shown where a piece would land: a pale bevelled tile for the renderer to tint.</summary>
    private static void PaintPreview(Painter p)
    {
        Shape body = (x, y) => Sdf.Box(x, y, 4, 4, 80, 80, 12);
        p.Jewel(body, Tone.Vertical(new Color32(255, 255, 255, 230), new Color32(225, 228, 236, 230), 4, 80), 9, 0.3f, rim: 0.15f);
        p.Fill((x, y) => Sdf.Box(x, y, 13, 12, 71, 36, 8), new Color32(255, 255, 255, 60));
    }
}
