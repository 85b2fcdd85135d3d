using System.Numerics;

namespace Octogrid.Platform;

/// <summary>
/// A picture: a texture key with a pixel size and the pixels per world unit. Its bounds size is
/// the pixel size divided by the pixels per unit; the pivot is its centre.
/// </summary>
public sealed class Sprite(string texture, int pixelWidth, int pixelHeight, float pixelsPerUnit)
{
    public string texture { get; } = texture;
    public int pixelWidth { get; } = pixelWidth;
    public int pixelHeight { get; } = pixelHeight;
    public float pixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>The sprite's bounds size in its own world units.</summary>
    public Vector2 size => new(pixelWidth / pixelsPerUnit, pixelHeight / pixelsPerUnit);

    public override string ToString() => texture;
}

/// <summary>An RGBA picture in memory, 4 bytes per pixel, rows from the top.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "The pixel buffer itself: painted in place and uploaded as it is.")]
    public byte[] pixels { get; } = new byte[width * height * 4];
}
