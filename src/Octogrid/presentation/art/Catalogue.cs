using Octogrid.Platform;

namespace Octogrid.Presentation.Art;

public static partial class ArtLibrary
{
    /// <summary>Key of the block sprite of piece kind <paramref name="kind"/> (1..18).</summary>
    public static string BlockKey(int kind) => "block" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string Tile = "tile";
    public const string Preview = "preview";
    public const string BlockGameOver = "block_gameover";
    public const string Particle = "particle";
    public const string White = "white";

    private static void Catalogue()
    {
        for (var k = 1; k <= 18; k++)
        {
            var kind = k;
            Add(BlockKey(kind), 84, 84, p => PaintBlock(p, BlockColor(kind)));
        }
        Add(BlockGameOver, 84, 84, p => PaintBlock(p, new Color32(120, 124, 134, 255)));
        Add(Tile, 84, 84, p => p.RoundedRect(3, 3, 81, 81, 10, new Color32(44, 50, 74, 255)));
        Add(Preview, 84, 84, p => p.RoundedRect(4, 4, 80, 80, 12, new Color32(255, 255, 255, 255)));
        Add(Particle, 32, 32, p => p.Circle(16, 16, 14, new Color32(255, 255, 255, 255)));
        Add(White, 8, 8, p => p.RoundedRect(0, 0, 8, 8, 0, new Color32(255, 255, 255, 255)));
    }

    /// <summary>The base colour of each piece kind's blocks: saturated and distinct.</summary>
    public static Color32 BlockColor(int kind) => kind switch
    {
        1 => new(255, 196, 40, 255),
        2 => new(255, 122, 36, 255),
        3 => new(240, 60, 60, 255),
        4 => new(232, 52, 140, 255),
        5 => new(176, 70, 230, 255),
        6 => new(104, 84, 240, 255),
        7 => new(44, 120, 250, 255),
        8 => new(30, 180, 240, 255),
        9 => new(24, 206, 196, 255),
        10 => new(36, 200, 110, 255),
        11 => new(130, 214, 44, 255),
        12 => new(220, 220, 50, 255),
        13 => new(255, 150, 120, 255),
        14 => new(200, 40, 90, 255),
        15 => new(60, 70, 200, 255),
        16 => new(16, 150, 120, 255),
        17 => new(240, 100, 200, 255),
        _ => new(255, 90, 20, 255),
    };

    private static void PaintBlock(Painter p, Color32 c)
    {
        static byte Mix(byte a, int b, float t) => (byte)Math.Clamp(a + (b - a) * t, 0, 255);
        p.RoundedRect(2, 2, 82, 82, 12, (u, v) =>
        {
            // Lit from the top-left: lighter above, darker toward the bottom edge.
            var t = v < 0.5f ? (0.5f - v) * 0.5f : 0;
            var d = v > 0.5f ? (v - 0.5f) * 0.45f : 0;
            return new Color32(Mix(Mix(c.r, 255, t), 0, d), Mix(Mix(c.g, 255, t), 0, d), Mix(Mix(c.b, 255, t), 0, d), 255);
        });
        p.RoundedRect(10, 8, 74, 30, 9, new Color32(255, 255, 255, 70));
    }
}
