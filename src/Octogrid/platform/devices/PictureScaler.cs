using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Devices;

/// <summary>
/// Scales a picture down by averaging the area each new pixel covers, weighted by alpha (so that
/// clear pixels lend no colour to the edges of a shape). Any thread.
/// </summary>
public static class PictureScaler
{
    /// <summary>
    /// <paramref name="source"/> itself when it fits in <paramref name="maxWidth"/> × <paramref name="maxHeight"/>;
    /// otherwise a copy scaled down to fit, keeping its proportions (at least one pixel each way).
    /// </summary>
    public static RgbaImage FitWithin(RgbaImage source, int maxWidth, int maxHeight)
        => FitWithin(source.pixels, source.width, source.height, maxWidth, maxHeight) ?? source;

    /// <summary>
    /// The same for <paramref name="rgba"/> pixels (4 bytes each, rows from the top) of a
    /// <paramref name="width"/> × <paramref name="height"/> picture: null when it already fits.
    /// </summary>
    public static RgbaImage? FitWithin(byte[] rgba, int width, int height, int maxWidth, int maxHeight)
    {
        maxWidth = Math.Max(1, maxWidth);
        maxHeight = Math.Max(1, maxHeight);
        if (width <= maxWidth && height <= maxHeight) return null;
        var scale = Math.Min(maxWidth / (double)width, maxHeight / (double)height);
        var w = Math.Clamp((int)Math.Round(width * scale), 1, maxWidth);
        var h = Math.Clamp((int)Math.Round(height * scale), 1, maxHeight);
        return Resample(rgba, width, height, w, h);
    }

    private static RgbaImage Resample(byte[] src, int sw, int sh, int w, int h)
    {
        var across = Spans(sw, w);
        var down = Spans(sh, h);
        // Across first, into premultiplied averages of each source row; then down each column.
        var rows = new float[w * sh * 4];
        for (var y = 0; y < sh; y++)
        {
            var rowStart = y * sw * 4;
            for (var x = 0; x < w; x++)
            {
                var (first, weights) = across[x];
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < weights.Length; k++)
                {
                    var i = rowStart + (first + k) * 4;
                    var wa = weights[k] * src[i + 3];
                    r += wa * src[i];
                    g += wa * src[i + 1];
                    b += wa * src[i + 2];
                    a += wa;
                }
                var o = (y * w + x) * 4;
                rows[o] = r;
                rows[o + 1] = g;
                rows[o + 2] = b;
                rows[o + 3] = a;
            }
        }
        var result = new RgbaImage(w, h);
        var dst = result.pixels;
        for (var y = 0; y < h; y++)
        {
            var (first, weights) = down[y];
            for (var x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < weights.Length; k++)
                {
                    var i = ((first + k) * w + x) * 4;
                    var wk = weights[k];
                    r += wk * rows[i];
                    g += wk * rows[i + 1];
                    b += wk * rows[i + 2];
                    a += wk * rows[i + 3];
                }
                var o = (y * w + x) * 4;
                if (a > 0)
                {
                    dst[o] = ToByte(r / a);
                    dst[o + 1] = ToByte(g / a);
                    dst[o + 2] = ToByte(b / a);
                }
                dst[o + 3] = ToByte(a);
            }
        }
        return result;
    }

    /// <summary>For each of <paramref name="dst"/> pixels: the first source pixel it covers and the share of each it covers, summing to 1.</summary>
    private static (int first, float[] weights)[] Spans(int src, int dst)
    {
        var ratio = src / (double)dst;
        var spans = new (int, float[])[dst];
        for (var d = 0; d < dst; d++)
        {
            var start = d * ratio;
            var end = Math.Min(src, (d + 1) * ratio);
            var first = (int)Math.Floor(start);
            var last = Math.Min(src - 1, (int)Math.Ceiling(end) - 1);
            var weights = new float[last - first + 1];
            for (var i = first; i <= last; i++) weights[i - first] = (float)((Math.Min(end, i + 1) - Math.Max(start, i)) / ratio);
            spans[d] = (first, weights);
        }
        return spans;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
