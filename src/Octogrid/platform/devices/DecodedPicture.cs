using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Devices;

/// <summary>
/// A decoded picture, or the reason there is none. <see cref="refused"/> says the bytes themselves
/// are at fault (not a picture, cut, or beyond the limits), as opposed to there being no decoder.
/// </summary>
public readonly record struct DecodedPicture(RgbaImage? Image, string? Problem, bool refused = false)
{
    /// <summary>The bytes are not a picture within the limits.</summary>
    public static DecodedPicture Failed(string reason) => new(null, reason, refused: true);

    /// <summary>Nothing could be decoded, whatever the bytes.</summary>
    public static DecodedPicture NoDecoder(string reason) => new(null, reason);
}
