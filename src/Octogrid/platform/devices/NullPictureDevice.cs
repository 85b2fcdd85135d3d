using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Devices;

/// <summary>No pictures: nothing decodes and nothing is drawn.</summary>
public sealed class NullPictureDevice : IPictureDevice
{
    public DecodedPicture Decode(byte[] bytes, PictureLimits limits) => DecodedPicture.NoDecoder("there is no picture decoder");

    public Task Upload(string key, RgbaImage image) => Task.CompletedTask;
}
