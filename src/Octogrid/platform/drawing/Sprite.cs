using System.Numerics;

namespace Octogrid.Platform.Drawing;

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
