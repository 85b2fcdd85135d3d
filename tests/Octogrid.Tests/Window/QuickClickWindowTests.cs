using System.Globalization;
using Octogrid.Scenes;
using Octogrid.Settings;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>
/// Clicks whose press and release reach the window back to back, between two frames (xdotool's
/// click, a touchpad tap): the game sees each of them.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTests(XSession x)
{
    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Moves the X pointer to canvas point (x, y), then clicks there with no time between press and release.</summary>
    private static void QuickClick(GameProcess game, Screenshot shot, float x, float y)
    {
        var (px, py) = ScreensWindow.CanvasPixel(shot, x, y);
        game.XDo("mousemove", "--window", game.WindowId!, S(px), S(py), "sleep", "0.1", "click", "1");
    }

    [Fact]
    public void QuickClicks_OnThePauseButton_OpenThePanel_AndOnContinue_CloseIt_EveryTime()
    {
        x.Require();
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure);
        game.XDo("windowactivate", "--sync", id);
        for (var i = 1; i <= 3; i++)
        {
            QuickClick(game, shot, 300, 555);
            (shot, failure) = game.ShotUntil(s => BoardWindowTests.CheckBoard(s) is null ? "the board still shows: no pause panel over it" : null, 5000);
            Assert.True(failure is null, $"quick click {i} of 3 on the pause button: {failure} (screenshot: {GameProcess.Keep(shot, "quick-click-pause")})");
            QuickClick(game, shot, 0, -70);
            (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 5000);
            Assert.True(failure is null, $"quick click {i} of 3 on Continue: {failure} (screenshot: {GameProcess.Keep(shot, "quick-click-continue")})");
        }
        Assert.Contains("quick clicks: from the X server's raw button events", File.ReadAllText(Path.Combine(game.DataDir, "octogrid.log")), StringComparison.Ordinal);
    }

    /// <summary>A quick click on a tray slot picks its piece up: the first-game hint, which goes at the first pick-up, is done.</summary>
    [Fact]
    public void AQuickClick_OnATraySlot_PicksThePieceUp()
    {
        x.Require();
        // A first start: the hint shows until the first pick-up.
        var dir = ScreensWindow.NewDataDir();
        try
        {
            using var game = new GameProcess(x, dir);
            var id = game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
            Assert.True(failure is null, "the board never showed: " + failure);
            game.XDo("windowactivate", "--sync", id);
            QuickClick(game, shot, Layout.SlotX[1] * 100f, Layout.TrayY * 100f);
            var ints = ScreensWindow.WaitForStored(dir, s => ScreensWindow.Get(s, StoreKeys.FirstGameHintDone.name) == 1, 5000);
            Assert.True(ScreensWindow.Get(ints, StoreKeys.FirstGameHintDone.name) == 1, "the quick click picked nothing up (screenshot: " + GameProcess.Keep(game.Shot(), "quick-click-tray") + ")");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
    /// <summary>A quick click on a covering advert's close button closes it, back to the game-over panel.</summary>
    [Fact]
    public void AQuickClick_OnTheAdvertsCloseButton_ClosesIt()
    {
        x.Require();
        var dir = ScreensWindow.NewDataDir();
        try
        {
            ScreensWindow.WriteStore(dir, ScreensWindow.GameOverBoard());
            using var game = new GameProcess(x, dir, new Dictionary<string, string?> { ["OCTOGRID_ADS"] = "fill" });
            var id = game.WaitForWindow();
            string? Covering(Screenshot s) => AdsWindowTests.InterstitialShown(s, AdsWindowTests.AudienceBlue, "Audience Network");
            var (shot, failure) = game.ShotUntil(s => Covering(s) ?? (AdsWindowTests.CloseShown(s) ? null : "no close button yet"), 30_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "quick-click-advert") + ")");
            var (cx, cy) = AdsWindowTests.CloseButton(shot);
            game.XDo("mousemove", "--window", id, S(cx), S(cy), "sleep", "0.1", "click", "1");
            (shot, failure) = game.ShotUntil(s => Covering(s) is null ? "the advert still covers the game" : null, 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "quick-click-advert-closed") + ")");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
