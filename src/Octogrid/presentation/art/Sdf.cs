using System.Runtime.CompilerServices;
namespace Octogrid.Presentation.Art;

/// <summary>
/// Signed distances to the shapes the pictures are built from, in pixels: negative inside,
/// positive outside, y down. The painter turns a distance into antialiased coverage.
/// </summary>
public static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>A rectangle from (x0, y0) to (x1, y1) with corners rounded by <paramref name="r"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Box(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        var qx = MathF.Abs(x - (x0 + x1) * 0.5f) - ((x1 - x0) * 0.5f - r);
        var qy = MathF.Abs(y - (y0 + y1) * 0.5f) - ((y1 - y0) * 0.5f - r);
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A stroke from a to b with round caps, <paramref name="r"/> its half width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        return Length(px - dx * h, py - dy * h) - r;
    }

    /// <summary>A ring of radius <paramref name="r"/> and half width <paramref name="w"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ring(float x, float y, float cx, float cy, float r, float w) => MathF.Abs(Length(x - cx, y - cy) - r) - w;

    /// <summary>
    /// Part of a ring with round ends, from angle <paramref name="a0"/> sweeping <paramref name="sweep"/>
    /// radians clockwise on screen (angle 0 points right, y down).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(float x, float y, float cx, float cy, float r, float w, float a0, float sweep)
    {
        var a = MathF.Atan2(y - cy, x - cx) - a0;
        a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
        if (a <= sweep) return Ring(x, y, cx, cy, r, w);
        var e0 = Length(x - (cx + r * MathF.Cos(a0)), y - (cy + r * MathF.Sin(a0)));
        var e1 = Length(x - (cx + r * MathF.Cos(a0 + sweep)), y - (cy + r * MathF.Sin(a0 + sweep)));
        return MathF.Min(e0, e1) - w;
    }

    /// <summary>Exact distance to a simple polygon (points in order, either winding).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(float x, float y, (float x, float y)[] v)
    {
        var d = (x - v[0].x) * (x - v[0].x) + (y - v[0].y) * (y - v[0].y);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            float ex = v[j].x - v[i].x, ey = v[j].y - v[i].y, wx = x - v[i].x, wy = y - v[i].y;
            var h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float bx = wx - ex * h, by = wy - ey * h;
            d = MathF.Min(d, bx * bx + by * by);
            var c1 = y >= v[i].y;
            var c2 = y < v[j].y;
            var c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The points of a star with <paramref name="points"/> tips, the first pointing up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float x, float y)[] Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new (float x, float y)[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    /// <summary>An ellipse turned by <paramref name="angle"/> radians (an approximate distance, exact on the axes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry, float angle = 0)
    {
        float dx = x - cx, dy = y - cy;
        if (angle == 0) return (Length(dx / rx, dy / ry) - 1) * MathF.Min(rx, ry);
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var u = (dx * c + dy * s) / rx;
        var v = (-dx * s + dy * c) / ry;
        return (Length(u, v) - 1) * MathF.Min(rx, ry);
    }
}
