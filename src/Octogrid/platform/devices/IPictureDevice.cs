using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Devices;

/// <summary>
/// Pictures that arrive while the game runs (downloaded icons and promotions): decoding from
/// bytes and handing the pixels to the screen. Both may be called from any thread.
/// </summary>
public interface IPictureDevice
{
    /// <summary>
    /// Decodes PNG, JPEG and the like; refuses a picture beyond <paramref name="limits"/> before
    /// decoding its pixels, and scales a larger one down to the size it is drawn at.
    /// </summary>
    DecodedPicture Decode(byte[] bytes, PictureLimits limits);

    /// <summary>
    /// Makes <paramref name="image"/> drawable as the texture <paramref name="key"/>; the task
    /// completes once it can be drawn (the screen takes pictures a few at a time, so that no frame
    /// waits for many).
    /// </summary>
    Task Upload(string key, RgbaImage image);
}
