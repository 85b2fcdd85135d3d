/*
 * Runs a picture decoder over five inputs and checks the results: a small picture must come back
 * as RGBA bytes, one wider than the limits must be refused with a reason, and text, empty and
 * half-cut input must give a result instead of an exception.
 */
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
        Assert.Equal((40, 20), (ok.Image!.width, ok.Image.height));
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, ok.Image.pixels[..4]);
        // A width of 2100 passes the 2048 cap while the height of 50 is far below it, so one long
        // side is enough for a refusal.
        var wide = device.Decode(TestPng.Solid(2100, 50, 1, 2, 3), PictureLimits.Default);
        Assert.Null(wide.Image);
        Assert.Contains("larger than 2048", wide.Problem, StringComparison.Ordinal);
        Assert.Null(device.Decode("no picture"u8.ToArray(), PictureLimits.Default).Image);
        Assert.Null(device.Decode(Array.Empty<byte>(), PictureLimits.Default).Image);
        // A cut picture never throws: either no picture with a reason, or whatever the decoder made of it.
        var whole = TestPng.Solid(300, 300, 9, 9, 9);
        var cut = device.Decode(whole[..(whole.Length / 2)], PictureLimits.Default);
        Assert.True(cut.Image is null ? cut.Problem!.Length > 0 : cut.Image.width == 300);
    }
}
