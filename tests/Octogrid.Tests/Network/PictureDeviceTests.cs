using Octogrid.Desktop.Devices;
using Octogrid.Platform.Devices;

namespace Octogrid.Tests.Network;

public class PictureDeviceTests
{
    [Fact]
    public void Decode_ReadsAPicture_AndRefusesOneBeyondTheCapBeforeDecodingIt()
    {
        var device = new StbPictureDevice();
        var ok = device.Decode(TestPng.Solid(40, 20, 1, 2, 3), PictureLimits.Default);
        Assert.Equal((40, 20), (ok.image!.width, ok.image.height));
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, ok.image.pixels[..4]);
        var wide = device.Decode(TestPng.Solid(2100, 50, 1, 2, 3), PictureLimits.Default);
        Assert.Null(wide.image);
        Assert.Contains("larger than 2048", wide.problem, StringComparison.Ordinal);
        Assert.Null(device.Decode("no picture"u8.ToArray(), PictureLimits.Default).image);
        Assert.Null(device.Decode(Array.Empty<byte>(), PictureLimits.Default).image);
        // A cut picture never throws: either no picture with a reason, or whatever the decoder made of it.
        var whole = TestPng.Solid(300, 300, 9, 9, 9);
        var cut = device.Decode(whole[..(whole.Length / 2)], PictureLimits.Default);
        Assert.True(cut.image is null ? cut.problem!.Length > 0 : cut.image.width == 300);
    }
}
