using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Devices;

/// <summary>A decoded picture, or the reason there is none.</summary>
public readonly record struct DecodedPicture(RgbaImage? image, string? problem)
{
    public static DecodedPicture Failed(string reason) => new(null, reason);
}
