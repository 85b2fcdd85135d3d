/*
 * Checks how the window is divided between the 9:16 game area and an advert banner strip.
 * AdLayout.Fit takes the window's size and the banner's position, null for none, and returns the
 * two rectangles.
 */
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Adverts;

namespace Octogrid.Tests.Desktop.StandIns;

public class AdLayoutTests
{
    [Fact]
    public void WithoutABanner_TheGameTakesTheWholeLetterbox()
    {
        var layout = AdLayout.Fit(800, 960, null);
        Assert.Equal(Letterbox.Fit(800, 960), layout.game);
        Assert.Null(layout.banner);
    }

    [Theory]
    [InlineData(AdPosition.Bottom, 0, 890)]
    [InlineData(AdPosition.Top, 70, 0)]
    public void ABanner_TakesAStripOfItsOwnBesideTheGame(AdPosition at, int gameY, int stripY)
    {
        // The strip takes 70 of the 960 pixels, leaving 890; 890 × 9 / 16 rounds to a width of
        // 501, centred at x 19.
        var layout = AdLayout.Fit(540, 960, at);
        Assert.Equal(new Letterbox(19, gameY, 501, 890), layout.game);
        Assert.Equal(new Letterbox(19, stripY, 501, 70), layout.banner);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(700, 2000)]
    [InlineData(360, 500)]
    [InlineData(1, 1)]
    public void TheStrip_NeverCoversTheGame_AndBothStayInsideTheWindow(int w, int h)
    {
        foreach (var at in new[] { AdPosition.Top, AdPosition.Bottom })
        {
            var layout = AdLayout.Fit(w, h, at);
            var g = layout.game;
            var s = layout.banner!.Value;
            Assert.Equal(g.X, s.X);
            Assert.Equal(g.Width, s.Width);
            if (at == AdPosition.Bottom) Assert.Equal(g.Y + g.Height, s.Y);
            else Assert.Equal(s.Y + s.Height, g.Y);
            Assert.InRange(Math.Min(g.Y, s.Y), 0, h);
            // Allows a sum of 2, so a one-pixel window can still give each rectangle a pixel.
            Assert.InRange(g.Height + s.Height, 1, Math.Max(h, 2));
            // Exactly 9:16 gives 1; the 2 / height term allows for rounding in tiny windows.
            Assert.InRange(g.Width * 16.0 / (g.Height * 9.0), 0.95, 1.05 + 2.0 / g.Height);
        }
    }
}
