/*
 * Holds a colour as floats stored unchecked, so only the conversion to bytes limits their range.
 */
namespace Octogrid.Platform.Objects;

/// <summary>A colour with float channels, 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// 0.5 gives 127.5, a tie rounded to 128; 1.2 gives 306, held to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
