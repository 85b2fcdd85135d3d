using System.Runtime.CompilerServices;
using Octogrid.Platform;

namespace Octogrid.Presentation.Art;

/// <summary>A small software painter over an RGBA image: filled shapes with soft edges and blending.</summary>
public sealed class Painter(int width, int height)
{
    public RgbaImage Image { get; } = new(width, height);
    public int Width => Image.width;
    public int Height => Image.height;

    /// <summary>Blends <paramref name="c"/> over pixel (x, y) with coverage 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color32 c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        var i = (y * Width + x) * 4;
        var p = Image.pixels;
        if (c.a == 255 && coverage >= 1)
        {
            p[i] = c.r;
            p[i + 1] = c.g;
            p[i + 2] = c.b;
            p[i + 3] = 255;
            return;
        }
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color32 c) => RoundedRect(x0, y0, x1, y1, radius, (_, _) => c);

    /// <summary>Fills a circle, antialiased.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Fills <paramref name="shape"/> with <paramref name="color"/>, antialiased over one pixel, or
    /// feathered over <paramref name="soft"/> pixels centred on the edge (shadows, glows). Only the
    /// rows and columns inside the given bounds are visited.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <remarks>With <paramref name="rimOnly"/>, blocks deep inside the shape are left out: for a layer that a later one covers.</remarks>
    public void Fill(Shape shape, Shader color, float soft = 0, bool rimOnly = false, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(x1, Width);
        y1 = Math.Min(y1, Height);
        var rows = (y1 - y0 + Block - 1) / Block;
        // Bands of blocks write disjoint pixels, and shapes and shaders are pure: large pictures paint on every core.
        if ((long)(x1 - x0) * (y1 - y0) >= 6_000 && rows > 4)
            Parallel.For(0, rows, r => FillBand(shape, color, soft, rimOnly, x0, y0 + r * Block, x1, Math.Min(y1, y0 + (r + 1) * Block)));
        else
            for (var r = 0; r < rows; r++) FillBand(shape, color, soft, rimOnly, x0, y0 + r * Block, x1, Math.Min(y1, y0 + (r + 1) * Block));
    }

    private const int Block = 8;

    /// <summary>One band of the fill. Shapes are distance fields, so a block far from the shape is skipped with one test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBand(Shape shape, Shader color, float soft, bool rimOnly, int x0, int by, int x1, int ey)
    {
        var reach = Block * 0.7072f + 0.5f + soft * 0.5f;
        for (var bx = x0; bx < x1; bx += Block)
        {
            var ex = Math.Min(bx + Block, x1);
            var centre = shape(bx + Block * 0.5f, by + Block * 0.5f);
            if (centre > reach || (rimOnly && centre < -reach - 14)) continue;
            // A block wholly inside is fully covered: no need to ask the shape pixel by pixel.
            var inside = centre < -reach;
            for (var y = by; y < ey; y++)
            for (var x = bx; x < ex; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                if (inside)
                {
                    Blend(x, y, color(px, py), 1);
                    continue;
                }
                var d = shape(px, py);
                var cover = soft > 0 ? Tone.Smooth(0.5f - d / soft) : Math.Clamp(0.5f - d, 0, 1);
                if (cover > 0) Blend(x, y, color(px, py), cover);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Color32 c, float soft = 0, bool rimOnly = false) => Fill(shape, (_, _) => c, soft, rimOnly);

    /// <summary>Cuts <paramref name="shape"/> out of what is painted (alpha toward 0), so glyph parts read apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Erase(Shape shape)
    {
        var p = Image.pixels;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0, 1);
            if (cover > 0) p[(y * Width + x) * 4 + 3] = (byte)(p[(y * Width + x) * 4 + 3] * (1 - cover));
        }
    }

    /// <summary>
    /// Fills <paramref name="shape"/> as a raised jewel: the face colour, with a rim <paramref name="bevel"/>
    /// pixels wide that tilts toward a light above and to the left (lighter top edge, darker bottom
    /// edge), and a thin dark line at the very edge so neighbours read apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Jewel(Shape shape, Shader face, float bevel, float strength = 0.55f, float rim = 0.35f, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        const float lx = -0.42f, ly = -0.91f;
        Fill(shape, (x, y) =>
        {
            var depth = -shape(x, y);
            var c = face(x, y);
            if (depth < bevel)
            {
                var gx = shape(x + 0.7f, y) + depth;
                var gy = shape(x, y + 0.7f) + depth;
                var len = MathF.Sqrt(gx * gx + gy * gy);
                if (len > 1e-4f)
                {
                    var lit = (gx * lx + gy * ly) / len;
                    var k = 1 - Tone.Smooth(MathF.Max(depth, 0) / bevel);
                    c = Tone.Shade(c, Math.Clamp(lit * k * strength + (lit < 0 ? lit * k * strength * 0.4f : 0), -0.9f, 0.9f));
                }
            }
            if (depth < 1.6f) c = Tone.Mix(c, new Color32(0, 0, 0, c.a), rim * (1 - MathF.Max(depth, 0) / 1.6f));
            return c;
        }, x0: x0, y0: y0, x1: x1, y1: y1);
    }
}

