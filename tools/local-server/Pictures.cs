/*
 * Paints PNG pictures in memory without image files. Icon and Promotion each fill a buffer of four
 * bytes per pixel (red, green, blue, alpha), row by row from the top, and hand it to Png for
 * encoding. The pictures depend on nothing but constants and the icon index, so the same call
 * gives the same pixels.
 */
namespace Octogrid.Tools.LocalServer;

/// <summary>The server's pictures, painted on the spot: app icons of different colours and a tall promotion picture.</summary>
public static class Pictures
{
    private static readonly (byte r, byte g, byte b)[] Hues =
    {
        (236, 84, 84), (250, 170, 40), (70, 190, 110), (60, 140, 245), (150, 90, 230), (240, 100, 180), (40, 190, 200), (120, 130, 150),
    };

    /// <summary>Icon <paramref name="index"/>: a rounded tile of its colour with a light ring, 128 × 128.</summary>
    public static byte[] Icon(int index)
    {
        const int size = 128;
        // The double remainder keeps the index in range for negative numbers too: 8 gives 0 and -1
        // gives 7.
        var (r, g, b) = Hues[((index % Hues.Length) + Hues.Length) % Hues.Length];
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var inside = RoundedBox(x + 0.5f, y + 0.5f, size, 24f) <= 0f;
                // Skipped pixels keep their zero bytes, alpha included, so the corners are
                // transparent.
                if (!inside) continue;
                var dx = x - size / 2f + 0.5f;
                var dy = y - size / 2f + 0.5f;
                // True for distances between 25 and 43 pixels from the centre.
                var ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 34f) < 9f;
                // Darkens from 1 in the top row to about 0.65 in the bottom row.
                var shade = 1f - y / (float)size * 0.35f;
                rgba[i] = ring ? (byte)250 : (byte)(r * shade);
                rgba[i + 1] = ring ? (byte)250 : (byte)(g * shade);
                rgba[i + 2] = ring ? (byte)250 : (byte)(b * shade);
                rgba[i + 3] = 255;
            }
        return Png(rgba, size, size);
    }

    /// <summary>The promotion: 400 × 800, a dusk gradient with stacked blocks.</summary>
    public static byte[] Promotion()
    {
        const int w = 400, h = 800;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var t = y / (float)h;
                var col = x / 80;
                // Rows count upwards from the bottom edge, so the stacks stand on the ground.
                var row = (h - y) / 80;
                // The first seven pixels of each 80-pixel cell are left as a gap. The five columns
                // are 3, 5, 7, 4 and 6 blocks high; column 2, for example, gives 3 + 14 % 5 = 7.
                var block = x % 80 > 6 && (h - y) % 80 > 6 && row < 3 + (col * 7 % 5);
                rgba[i] = block ? (byte)(90 + col * 30) : (byte)(30 + 120 * t);
                rgba[i + 1] = block ? (byte)(200 - col * 25) : (byte)(40 + 40 * t);
                rgba[i + 2] = block ? (byte)240 : (byte)(110 + 60 * t);
                rgba[i + 3] = 255;
            }
        return Png(rgba, w, h);
    }

    private static float RoundedBox(float x, float y, int size, float radius)
    {
        // Signed distance to the rounded edge, negative inside. For the icon's corner pixel at
        // (0.5, 0.5) both q values are 63.5 - 40 = 23.5, and the result is about 33.2 - 24 = 9.2,
        // so it lies outside.
        var qx = MathF.Abs(x - size / 2f) - (size / 2f - radius);
        var qy = MathF.Abs(y - size / 2f) - (size / 2f - radius);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static byte[] Png(byte[] rgba, int w, int h) => ArtSheet.Png.Encode(w, h, rgba);
}
