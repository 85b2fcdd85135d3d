using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The first-game hint in the real window: there on a first start, gone for good after the first pick-up.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstGameHintWindowTests(XSession x)
{
    /// <summary>The hint's card under the tray is lighter than the night sky there.</summary>
    private static bool HintShown(Screenshot s) => Brightness(CanvasColour(s, ScreenScene.HintWordsCentre.X - 290, ScreenScene.HintWordsCentre.Y, 3)) > 45;

    [Fact]
    public void OnAFirstStart_TheHintShows_AndGoesAtTheFirstPickUp_NeverToReturn()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            using (var game = new GameProcess(x, dir))
            {
                game.WaitForWindow();
                var start = UntilBoard(game);
                var (shown, failure) = game.ShotUntil(s => HintShown(s) ? null : "no hint", 5000);
                Assert.True(failure is null, failure + " " + GameProcess.Keep(shown, "hint-first-start"));
                // Press on the middle slot and hold the piece above the tray.
                var board = new BoardPixels(start.Width, start.Height);
                var slot = board.Pixel(new(Layout.SlotX[1], Layout.TrayY));
                game.XDo("mousemove", "--window", game.WindowId!, slot.x.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.y.ToString(System.Globalization.CultureInfo.InvariantCulture), "sleep", "0.2", "mousedown", "1", "sleep", "0.3");
                var (gone, stays) = game.ShotUntil(s => HintShown(s) ? "the hint is still there" : null, 5000);
                game.XDo("mouseup", "1");
                Assert.True(stays is null, stays + " " + GameProcess.Keep(gone, "hint-after-pick-up"));
                WaitForStoredInt(dir, "FIRST_GAME_HINT_DONE", 1);
                Assert.Equal(1, Get(ReadInts(dir), "FIRST_GAME_HINT_DONE"));
            }
            // Even with the saved game taken away, a later start shows no hint.
            WriteStore(dir, new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1 });
            using var again = new GameProcess(x, dir);
            again.WaitForWindow();
            var later = UntilBoard(again);
            Assert.False(HintShown(later), "the hint came back: " + GameProcess.Keep(later, "hint-later"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
