using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>Keys in the real window: Escape goes to the game (and never quits), F11 switches full screen.</summary>
[Collection(WindowCollection.Name)]
public class KeysWindowTests(XSession x)
{
    [Fact]
    public void EscapeTap_ShorterThanAFrame_OpensAndClosesThePausePanel_AndNeverQuits()
    {
        x.Require();
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure);
        game.XDo("windowactivate", "--sync", id);

        // xdotool sends the press and the release back to back: both land between two frames.
        game.XDo("key", "--delay", "0", "--window", id, "Escape");
        (shot, failure) = game.ShotUntil(s => BoardWindowTests.CheckBoard(s) is null ? "the board still shows: no pause panel over it" : null, 5000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-escape") + ")");
        Assert.False(game.HasExited, "Escape ended the program");

        game.XDo("key", "--delay", "0", "--window", id, "Escape");
        (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 5000);
        Assert.True(failure is null, "a second Escape did not close the pause panel: " + failure + " (screenshot: " + GameProcess.Keep(shot, "keys-escape-again") + ")");
        Assert.False(game.HasExited, "Escape ended the program");
    }

    /// <summary>Whether a gold ring line crosses canvas row <paramref name="y"/> just left of <paramref name="leftEdge"/> (a control's left side).</summary>
    private static bool RingLeftOf(Screenshot s, float leftEdge, float y)
    {
        for (var x = leftEdge - 30; x < leftEdge; x += 1)
        {
            var (r, g, b) = ScreensWindow.CanvasColour(s, x, y, 0);
            if (r > 200 && g > 160 && b < 150) return true;
        }
        return false;
    }

    /// <summary>
    /// The pause panel opened by key shows the focus ring around the control that only closes it,
    /// Continue, and the ring follows Down to Restart.
    /// </summary>
    [Fact]
    public void TheFocusRing_StandsAroundTheFocusedControl_AndFollowsTheArrows()
    {
        x.Require();
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure);
        // Left edges and rows of Continue and Restart (320 across at 0, -70 and 0, -195).
        (float x, float y) resume = (-160, -70), restart = (-160, -195);
        ScreensWindow.PressEscape(game, id);
        (shot, failure) = game.ShotUntil(s => RingLeftOf(s, resume.x, resume.y) ? null : "no ring around Continue", 5000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-ring") + ")");
        Assert.False(RingLeftOf(shot, restart.x, restart.y), "a ring stands around Restart too");

        game.XDo("key", "--window", id, "Down");
        (shot, failure) = game.ShotUntil(s => !RingLeftOf(s, restart.x, restart.y) ? "no ring around Restart"
            : RingLeftOf(s, resume.x, resume.y) ? "the ring still stands around Continue" : null, 5000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-ring-down") + ")");
    }

    [Fact]
    public void F11_FillsTheScreen_WithTheBoardLetterboxed_AndSwitchesBack()
    {
        x.Require(windowManager: true);
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure);
        var screen = x.X("xdotool", "getdisplaygeometry").Text.Split(' ');
        var (sw, sh) = (int.Parse(screen[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(screen[1], System.Globalization.CultureInfo.InvariantCulture));
        game.XDo("windowactivate", "--sync", id);

        game.XDo("key", "--window", id, "F11");
        (shot, failure) = game.ShotUntil(s => s.Width != sw || s.Height != sh ? $"the window is {s.Width} × {s.Height}, not the screen's {sw} × {sh}" : BoardWindowTests.CheckBoard(s), 5000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-fullscreen") + ")");

        game.XDo("key", "--window", id, "F11");
        (shot, failure) = game.ShotUntil(s => s.Width != 540 || s.Height != 960 ? $"the window is {s.Width} × {s.Height}, not 540 × 960 again" : BoardWindowTests.CheckBoard(s), 5000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-windowed") + ")");
    }
}
