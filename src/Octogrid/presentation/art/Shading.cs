using System.Runtime.CompilerServices;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>A shape as a signed distance in pixels at pixel centre (x, y): negative inside.</summary>
public delegate float Shape(float x, float y);

/// <summary>The colour of a shape at pixel centre (x, y).</summary>
public delegate Color32 Shader(float x, float y);

/// <summary>Colour arithmetic for the pictures.</summary>
public static class Tone
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color32 Mix(Color32 a, Color32 b, float t)
    {
        // Fixed point (t in 1/256 steps) is plenty for 8-bit channels and much cheaper than four float conversions.
        var k = (int)(Math.Clamp(t, 0, 1) * 256);
        return new((byte)(a.r + (((b.r - a.r) * k) >> 8)), (byte)(a.g + (((b.g - a.g) * k) >> 8)), (byte)(a.b + (((b.b - a.b) * k) >> 8)), (byte)(a.a + (((b.a - a.a) * k) >> 8)));
    }

    /// <summary>Toward white for a positive <paramref name="amount"/>, toward black for a negative one; alpha kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color32 Shade(Color32 c, float amount) =>
        amount >= 0 ? Mix(c, new Color32(255, 255, 255, c.a), amount) : Mix(c, new Color32(0, 0, 0, c.a), -amount);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color32 Alpha(Color32 c, float a) => new(c.r, c.g, c.b, (byte)Math.Clamp(a * 255, 0, 255));

    /// <summary>Gradient from <paramref name="top"/> to <paramref name="bottom"/> between rows y0 and y1.</summary>
    public static Shader Vertical(Color32 top, Color32 bottom, float y0, float y1) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, y) => Mix(top, bottom, (y - y0) / (y1 - y0));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
