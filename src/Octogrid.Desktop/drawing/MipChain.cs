namespace Octogrid.Desktop.Drawing;

/// <summary>
/// The mipmap levels of an RGBA picture with premultiplied alpha, each level a 2 × 2 box average
/// of the one above (edges clamped for odd sizes), laid one after another as raylib expects them.
/// </summary>
internal static class MipChain
{
    public static (byte[] pixels, int levels) Build(byte[] level0, int width, int height)
    {
        var total = 0;
        var levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var all = new byte[total];
        Array.Copy(level0, all, level0.Length);
        int srcAt = 0, srcW = width, srcH = height, dstAt = level0.Length;
        for (var level = 1; level < levels; level++)
        {
            var dstW = Math.Max(1, srcW / 2);
            var dstH = Math.Max(1, srcH / 2);
            for (var y = 0; y < dstH; y++)
                for (var x = 0; x < dstW; x++)
                {
                    var x0 = Math.Min(2 * x, srcW - 1);
                    var x1 = Math.Min(2 * x + 1, srcW - 1);
                    var y0 = Math.Min(2 * y, srcH - 1);
                    var y1 = Math.Min(2 * y + 1, srcH - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = all[srcAt + (y0 * srcW + x0) * 4 + c] + all[srcAt + (y0 * srcW + x1) * 4 + c]
                            + all[srcAt + (y1 * srcW + x0) * 4 + c] + all[srcAt + (y1 * srcW + x1) * 4 + c];
                        all[dstAt + (y * dstW + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            srcAt = dstAt;
            dstAt += dstW * dstH * 4;
            srcW = dstW;
            srcH = dstH;
        }
        return (all, levels);
    }
}
