namespace Octogrid.Platform.Devices;

/// <summary>
/// The largest picture the game will decode (its size is read before any pixel is), and the size
/// it is drawn at: a picture larger than <see cref="fitWidth"/> × <see cref="fitHeight"/> canvas
/// units, times the device's pixels per canvas unit, is scaled down to fit it, keeping its
/// proportions, so that no more pixels are kept than the screen shows. 0 keeps the decoded size.
/// </summary>
public sealed record PictureLimits(int MaxWidth, int MaxHeight)
{
    public static readonly PictureLimits Default = new(2048, 2048);

    public float fitWidth { get; init; }
    public float fitHeight { get; init; }

    /// <summary>These limits for a picture drawn at <paramref name="width"/> × <paramref name="height"/> canvas units.</summary>
    public PictureLimits DrawnAt(float width, float height) => this with { fitWidth = width, fitHeight = height };
}
