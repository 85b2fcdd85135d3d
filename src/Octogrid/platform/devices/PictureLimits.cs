namespace Octogrid.Platform.Devices;

/// <summary>The largest picture the game will decode; its size is read before any pixel is.</summary>
public sealed record PictureLimits(int maxWidth, int maxHeight)
{
    public static readonly PictureLimits Default = new(2048, 2048);
}
