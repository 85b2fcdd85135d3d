using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;

namespace Octogrid.Tests.Platform.Devices;

public class PictureScalerTests
{
    /// <summary>A picture that fits is kept as it is; a larger one is scaled down to fit, keeping its proportions.</summary>
    [Theory]
    [InlineData(64, 64, 112, 112, 64, 64)]
    [InlineData(2048, 2048, 112, 112, 112, 112)]
    [InlineData(2048, 1024, 600, 900, 600, 300)]
    [InlineData(400, 2000, 600, 900, 180, 900)]
    [InlineData(3000, 2, 100, 100, 100, 1)]
    public void FitWithin_KeepsProportions(int w, int h, int maxW, int maxH, int expectedW, int expectedH)
    {
        var source = new RgbaImage(w, h);
        var scaled = PictureScaler.FitWithin(source, maxW, maxH);
        Assert.Equal((expectedW, expectedH), (scaled.width, scaled.height));
        if (w <= maxW && h <= maxH) Assert.Same(source, scaled);
    }

    [Fact]
    public void FitWithin_AveragesTheAreaEachPixelCovers_AndClearPixelsLendNoColour()
    {
        // 8 × 4: the left half opaque red, the right half clear with a green colour nobody sees;
        // the bottom row of the right half half-transparent blue.
        var source = new RgbaImage(8, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 8; x++)
            {
                var i = (y * 8 + x) * 4;
                byte[] px = x < 4 ? [255, 0, 0, 255] : y < 3 ? [0, 255, 0, 0] : [0, 0, 255, 128];
                px.CopyTo(source.pixels, i);
            }
        var scaled = PictureScaler.FitWithin(source, 2, 1);
        Assert.Equal((2, 1), (scaled.width, scaled.height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, scaled.pixels[..4]);
        // Right half: only the blue quarter has coverage, at half alpha: blue at an eighth.
        Assert.Equal(new byte[] { 0, 0, 255, 32 }, scaled.pixels[4..8]);
    }
}
