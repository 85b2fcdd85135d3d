using System.Runtime.CompilerServices;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>
/// A small software painter over an RGBA image: shapes given as distance fields, filled antialiased
/// or feathered, blended over what is there. Hot loops are compiled fully optimised from the first
/// call, because the pictures are painted once, at start-up.
/// </summary>
/// <remarks>
/// Pictures are drawn in their own (logical) pixels; with a <see cref="Scale"/> above 1 the image
/// holds that many real pixels per logical one, so that a picture stays sharp when it is shown
/// larger than its logical size (big windows, high-density screens).
/// </remarks>
public sealed class Painter
{
    private static readonly ParallelOptions AnyCore = new();
    private readonly ParallelOptions bands;

    /// <param name="bands">Where a large picture's bands are painted in parallel (its scheduler and degree); every core when null.</param>
    public Painter(int width, int height, int scale = 1, ParallelOptions? bands = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(scale, 1);
        this.bands = bands ?? AnyCore;
        Width = width;
        Height = height;
        Scale = scale;
        Image = new RgbaImage(width * scale, height * scale);
    }

    public RgbaImage Image { get; }

    /// <summary>Logical size of the picture; shapes and shaders work in these pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Real pixels per logical pixel.</summary>
    public int Scale { get; }

    /// <summary>Blends <paramref name="c"/> over real pixel (x, y) with coverage 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int x, int y, Color32 c, float coverage = 1f)
    {
        var w = Image.width;
        if ((uint)x >= (uint)w || (uint)y >= (uint)Image.height || coverage <= 0) return;
        var i = (y * w + x) * 4;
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
        if (p[i + 3] == 255)
        {
            // Over an opaque pixel (the usual case once a base is laid) no division is needed.
            var keep = 1 - a;
            p[i] = (byte)(c.r * a + p[i] * keep + 0.5f);
            p[i + 1] = (byte)(c.g * a + p[i + 1] * keep + 0.5f);
            p[i + 2] = (byte)(c.b * a + p[i + 2] * keep + 0.5f);
            return;
        }
        var da = p[i + 3] / 255f;
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        p[i] = (byte)((c.r * a + p[i] * da * (1 - a)) / oa);
        p[i + 1] = (byte)((c.g * a + p[i + 1] * da * (1 - a)) / oa);
        p[i + 2] = (byte)((c.b * a + p[i + 2] * da * (1 - a)) / oa);
        p[i + 3] = (byte)(oa * 255);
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
        // Bounds come in logical pixels; the walk is over real ones.
        x0 = Math.Max(0, x0) * Scale;
        y0 = Math.Max(0, y0) * Scale;
        x1 = (int)Math.Min((long)Math.Min(x1, Width) * Scale, Image.width);
        y1 = (int)Math.Min((long)Math.Min(y1, Height) * Scale, Image.height);
        var rows = (y1 - y0 + Block - 1) / Block;
        // Bands of blocks write disjoint pixels, and shapes and shaders are pure: large pictures paint on several threads.
        if ((long)(x1 - x0) * (y1 - y0) >= 6_000 && rows > 4)
            Parallel.For(0, rows, bands, r => FillBand(shape, color, soft, rimOnly, x0, y0 + r * Block, x1, Math.Min(y1, y0 + (r + 1) * Block)));
        else
            for (var r = 0; r < rows; r++) FillBand(shape, color, soft, rimOnly, x0, y0 + r * Block, x1, Math.Min(y1, y0 + (r + 1) * Block));
    }

    private const int Block = 8;

    /// <summary>One band of the fill. Shapes are distance fields, so a block far from the shape is skipped with one test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBand(Shape shape, Shader color, float soft, bool rimOnly, int x0, int by, int x1, int ey)
    {
        float k = Scale, unit = 1f / Scale;
        var reach = (Block * 0.7072f + 0.5f) * unit + soft * 0.5f;
        for (var bx = x0; bx < x1; bx += Block)
        {
            var ex = Math.Min(bx + Block, x1);
            var centre = shape((bx + Block * 0.5f) * unit, (by + Block * 0.5f) * unit);
            if (centre > reach || (rimOnly && centre < -reach - 14)) continue;
            // A block wholly inside is fully covered: no need to ask the shape pixel by pixel.
            var inside = centre < -reach;
            for (var y = by; y < ey; y++)
                for (var x = bx; x < ex; x++)
                {
                    float px = (x + 0.5f) * unit, py = (y + 0.5f) * unit;
                    if (inside)
                    {
                        Blend(x, y, color(px, py), 1);
                        continue;
                    }
                    var d = shape(px, py);
                    // Antialiased over one real pixel; feathering is in logical pixels.
                    var cover = soft > 0 ? Tone.Smooth(0.5f - d / soft) : Math.Clamp(0.5f - d * k, 0, 1);
                    if (cover > 0) Blend(x, y, color(px, py), cover);
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Color32 c, float soft = 0, bool rimOnly = false) =>
        Fill(shape, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => c, soft, rimOnly);

    /// <summary>Cuts <paramref name="shape"/> out of what is painted (alpha toward 0), so glyph parts read apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Erase(Shape shape)
    {
        var p = Image.pixels;
        int w = Image.width, h = Image.height;
        float unit = 1f / Scale;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var cover = Math.Clamp(0.5f - shape((x + 0.5f) * unit, (y + 0.5f) * unit) * Scale, 0, 1);
                if (cover > 0) p[(y * w + x) * 4 + 3] = (byte)(p[(y * w + x) * 4 + 3] * (1 - cover));
            }
    }

    /// <summary>
    /// Fills <paramref name="shape"/> as a raised jewel: the face colour, with a rim <paramref name="bevel"/>
    /// pixels wide that tilts toward a light above and to the left (lighter top edge, darker bottom
    /// edge), and a thin dark line at the very edge so neighbours read apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Jewel(Shape shape, Shader face, float bevel, float strength = 0.55f, float rim = 0.35f, bool cut = false, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        const float lx = -0.42f, ly = -0.91f;
        // The per-pixel work of every bevel: compiled fully optimised at once, since start-up paints with it.
        Fill(shape, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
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
                    // Rounded: the tilt fades toward the face. Cut: flat facets with a crisp edge where they meet the face.
                    var k = cut ? Math.Clamp(bevel - depth + 0.5f, 0, 1) * (1 - 0.25f * depth / bevel) : 1 - Tone.Smooth(MathF.Max(depth, 0) / bevel);
                    c = Tone.Shade(c, Math.Clamp(lit * k * strength + (lit < 0 ? lit * k * strength * 0.4f : 0), -0.9f, 0.9f));
                }
            }
            if (depth < 1.6f) c = Tone.Mix(c, new Color32(0, 0, 0, c.a), rim * (1 - MathF.Max(depth, 0) / 1.6f));
            return c;
        }, x0: x0, y0: y0, x1: x1, y1: y1);
    }
}

