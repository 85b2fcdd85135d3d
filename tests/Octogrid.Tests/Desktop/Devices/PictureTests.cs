/*
 * Checks the arithmetic behind pictures and letters: premultiplied colours, mip chains, grey-alpha
 * pairs and raster sizes, then how the picture device uploads and decodes. The first group passes
 * small arrays or numbers to static methods and compares exact results. The device tests queue or
 * decode pictures on a new StbPictureDevice, with the test supplying the upload callback and the
 * clock, so no real time is measured.
 */
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.Drawing;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;

namespace Octogrid.Tests.Desktop.Devices;

public class PictureTests
{
    /// <summary>
    /// Each channel becomes channel × alpha / 255, rounded: 128 at alpha 128 gives 64.25, so 64.
    /// Alpha 0 clears the colour as well.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, 255, 255, 255, 255)]
    [InlineData(255, 128, 0, 128, 128, 64, 0, 128)]
    [InlineData(200, 100, 50, 0, 0, 0, 0, 0)]
    public void Premultiplied_ScalesColourByAlpha(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb, byte pa)
        => Assert.Equal(new[] { pr, pg, pb, pa }, TextureCache.Premultiplied(new[] { r, g, b, a }));

    /// <summary>
    /// Sides halve, rounding down, until both are 1: 84, 42, 21, 10, 5, 2, 1 makes seven levels.
    /// For 32 × 16 the longer side decides, giving six.
    /// </summary>
    [Theory]
    [InlineData(84, 84, 7)]
    [InlineData(8, 8, 4)]
    [InlineData(32, 16, 6)]
    [InlineData(1, 1, 1)]
    public void MipChain_HasEveryLevelDownToOnePixel(int w, int h, int levels)
    {
        var (pixels, count) = MipChain.Build(new byte[w * h * 4], w, h);
        Assert.Equal(levels, count);
        var total = 0;
        // The levels lie in one array without gaps, four bytes a pixel. An 8 × 8 picture takes (64
        // + 16 + 4 + 1) × 4 = 340 bytes. Math.Max keeps the shorter side at 1 while the longer one
        // still halves.
        for (int lw = w, lh = h, i = 0; i < count; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += lw * lh * 4;
        Assert.Equal(total, pixels.Length);
    }

    [Fact]
    public void MipChain_AveragesTwoByTwoBlocks()
    {
        // A 2 × 2 picture: one opaque white pixel, three clear ones → one pixel at a quarter.
        var level0 = new byte[] { 255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var (pixels, count) = MipChain.Build(level0, 2, 2);
        Assert.Equal(2, count);
        // Level 0 fills the first 2 × 2 × 4 = 16 bytes, so the one-pixel level starts at 16. 255 /
        // 4 is 63.75, which rounds to 64.
        Assert.Equal(new byte[] { 64, 64, 64, 64 }, pixels[16..]);
    }

    [Fact]
    public void GreyAlphaOf_KeepsRedAndAlphaOfEachPixel_InOrder()
    {
        // Premultiplied white at three coverages, then a pixel whose channels all differ (to show which are kept).
        var rgba = new byte[] { 0, 0, 0, 0, 128, 128, 128, 128, 255, 255, 255, 255, 10, 20, 30, 40 };
        var greyAlpha = new byte[8];
        FontCache.GreyAlphaOf(rgba, greyAlpha);
        Assert.Equal(new byte[] { 0, 0, 128, 128, 255, 255, 10, 40 }, greyAlpha);
    }

    [Theory]
    [InlineData(3f, 6)]
    [InlineData(12f, 12)]
    [InlineData(23.5f, 24)]
    [InlineData(500f, FontCache.LargestRaster)]
    public void RasterSize_IsExactForSmallLetters_AndCapped(float px, int expected)
        => Assert.Equal(expected, FontCache.RasterSize(px));

    [Fact]
    public void RasterSize_NeverShrinksLetters_AndScalesThemDownByLittle()
    {
        // Stops short of LargestRaster, because past the cap letters are larger than their raster
        // and the lower bound no longer holds.
        for (var px = 6f; px < FontCache.LargestRaster; px += 0.37f)
        {
            var raster = FontCache.RasterSize(px);
            Assert.True(raster >= px - 0.01f, $"{px} px letters rasterised at {raster}");
            // The fixed 24 governs up to about 21.5 px; above that the limit grows with the
            // letters, for example 108 for 100 px.
            Assert.True(raster <= Math.Max(24, px * 1.07f + 1), $"{px} px letters rasterised at {raster}, too large");
        }
    }

    /// <summary>
    /// Pictures that arrive together go up a few per frame within the budget (at least one each
    /// frame), and a picture counts as drawable only once it is up.
    /// </summary>
    [Theory]
    [InlineData(0.5, new[] { 1, 1, 1, 1, 0 })]
    [InlineData(2.0, new[] { 2, 2, 0 })]
    [InlineData(100.0, new[] { 4, 0 })]
    public void RuntimePictures_GoUpWithinTheBudgetOfEachFrame(double budgetMs, int[] perFrame)
    {
        var device = new StbPictureDevice();
        var done = Enumerable.Range(0, 4).Select(i => device.Upload("p" + i, new RgbaImage(8, 8))).ToArray();
        var uploaded = new List<string>();
        foreach (var expected in perFrame)
        {
            // Each upload takes 1 ms of the frame.
            var spent = 0.0;
            // The budget is checked against the time already spent: at 0.5 ms the first upload
            // still goes and the second waits, while at 2 ms two go before the budget is used up.
            // The final 0 in each row shows that the queue is empty.
            Assert.Equal(expected, device.UploadReady(p =>
            {
                uploaded.Add(p.key);
                spent += 1;
            }, budgetMs, () => spent));
            Assert.Equal(uploaded.Count, done.Count(t => t.IsCompleted));
        }
        Assert.Equal(new[] { "p0", "p1", "p2", "p3" }, uploaded);
    }

    [Theory]
    [InlineData(1f, 112, 112)]
    [InlineData(2f, 224, 224)]
    public void RuntimePictures_AreDecodedAtTheSizeTheyAreDrawnAt_TimesThePixelsPerCanvasUnit(float pixelsPerUnit, int w, int h)
    {
        var device = new StbPictureDevice();
        // The device takes a height in pixels, so twice the canvas height means two pixels per
        // unit, and a picture drawn at 112 units is decoded at 224.
        device.DrawnAt((int)(PictureLoader.CanvasHeight * pixelsPerUnit));
        var decoded = device.Decode(Octogrid.Tests.Network.TestPng.Solid(1000, 1000, 9, 9, 9), PictureLimits.Default.DrawnAt(112, 112));
        Assert.Equal((w, h), (decoded.Image!.width, decoded.Image.height));
        // A smaller window later never lowers it.
        device.DrawnAt(PictureLoader.CanvasHeight / 2);
        Assert.Equal(pixelsPerUnit, device.PixelsPerCanvasUnit);
    }
}
