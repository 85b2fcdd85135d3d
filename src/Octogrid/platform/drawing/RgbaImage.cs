namespace Octogrid.Platform.Drawing;

/// <summary>An RGBA picture in memory, 4 bytes per pixel, rows from the top.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "The pixel buffer itself: painted in place and uploaded as it is.")]
    public byte[] pixels { get; } = new byte[width * height * 4];
}
