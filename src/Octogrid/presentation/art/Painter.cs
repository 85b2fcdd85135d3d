using Octogrid.Platform;

namespace Octogrid.Presentation.Art;

/// <summary>A small software painter over an RGBA image: filled shapes with soft edges and blending.</summary>
public sealed class Painter(int width, int height)
{
    public RgbaImage Image { get; } = new(width, height);
    public int Width => Image.width;
    public int Height => Image.height;

    /// <summary>Blends <paramref name="c"/> over pixel (x, y) with coverage 0..1.</summary>
    public void Blend(int x, int y, Color32 c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        var i = (y * Width + x) * 4;
        var p = Image.pixels;
        var a = c.a / 255f * Math.Min(1f, coverage);
        var da = p[i + 3] / 255f;
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        p[i] = (byte)((c.r * a + p[i] * da * (1 - a)) / oa);
        p[i + 1] = (byte)((c.g * a + p[i + 1] * da * (1 - a)) / oa);
        p[i + 2] = (byte)((c.b * a + p[i + 2] * da * (1 - a)) / oa);
        p[i + 3] = (byte)(oa * 255);
    }

    /// <summary>Fills a rounded rectangle, antialiased, with a colour chosen per pixel.</summary>
    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Func<float, float, Color32> colorAt)
    {
        for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
        for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var dx = MathF.Max(MathF.Max(x0 + radius - px, px - (x1 - radius)), 0);
            var dy = MathF.Max(MathF.Max(y0 + radius - py, py - (y1 - radius)), 0);
            var d = MathF.Sqrt(dx * dx + dy * dy) - radius;
            var edge = MathF.Min(MathF.Min(px - x0, x1 - px), MathF.Min(py - y0, y1 - py));
            var cover = Math.Clamp(0.5f - d, 0, 1) * Math.Clamp(edge + 0.5f, 0, 1);
            if (cover > 0) Blend(x, y, colorAt((px - x0) / (x1 - x0), (py - y0) / (y1 - y0)), cover);
        }
    }

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color32 c) => RoundedRect(x0, y0, x1, y1, radius, (_, _) => c);

    /// <summary>Fills a circle, antialiased.</summary>
    public void Circle(float cx, float cy, float r, Color32 c)
    {
        for (var y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        for (var x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
        {
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            Blend(x, y, c, Math.Clamp(r - d + 0.5f, 0, 1));
        }
    }

    /// <summary>Fills a polygon given in pixel coordinates (even-odd rule, 4× supersampled).</summary>
    public void Polygon(ReadOnlySpan<(float x, float y)> pts, Color32 c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in pts)
        {
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        for (var y = (int)minY; y <= (int)maxY; y++)
        for (var x = (int)minX; x <= (int)maxX; x++)
        {
            var hits = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
                if (Inside(pts, x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
            if (hits > 0) Blend(x, y, c, hits / 16f);
        }
    }

    private static bool Inside(ReadOnlySpan<(float x, float y)> pts, float px, float py)
    {
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            if ((pts[i].y > py) != (pts[j].y > py) &&
                px < (pts[j].x - pts[i].x) * (py - pts[i].y) / (pts[j].y - pts[i].y) + pts[i].x)
                inside = !inside;
        }
        return inside;
    }
}
