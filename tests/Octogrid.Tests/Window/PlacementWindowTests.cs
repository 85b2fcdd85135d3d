/*
 * Starts the real game on a temporary data directory, changes or plants its window placement, and
 * starts it again to see where the window opens. That directory is the only thing the runs share,
 * so each game must have ended before the next one starts. Geometry reads the window from the X
 * server, and WaitForGeometry polls it because the window manager applies moves and resizes
 * asynchronously. The tests cover a clean close, a record that cannot be used as it stands, and a
 * kill after the change was stored.
 */
using System.Diagnostics;
using System.Globalization;
using Octogrid.Tests.Window.Harness;
using Octogrid.Desktop.Window;

namespace Octogrid.Tests.Window;

/// <summary>The window's size, place and full screen are stored once they settle after a change and when it closes, and come back at the next start.</summary>
[Collection(WindowCollection.Name)]
public class PlacementWindowTests(XSession x)
{
    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The client area's place and size as the X server has it.</summary>
    private (int x, int y, int w, int h) Geometry(string id)
    {
        var info = x.X("xwininfo", "-id", id).Text;
        // Takes the number after the colon on the first line that starts with the name once its
        // indent is trimmed: "  Width: 450" gives 450. A missing line throws.
        int Field(string name)
        {
            var line = info.Split('\n').First(l => l.Trim().StartsWith(name, StringComparison.Ordinal));
            return int.Parse(line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim(), CultureInfo.InvariantCulture);
        }
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>
    /// Polls every 100 ms until the geometry passes. On timeout it does not fail but returns the
    /// last reading, so the caller must check the result, and its message can show where the window
    /// really was.
    /// </summary>
    private (int x, int y, int w, int h) WaitForGeometry(string id, Func<(int x, int y, int w, int h), bool> ok, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        var g = Geometry(id);
        while (!ok(g) && clock.ElapsedMilliseconds < timeoutMs)
        {
            Thread.Sleep(100);
            g = Geometry(id);
        }
        return g;
    }

    /// <summary>
    /// Asks the window manager to close the window, as a user would, so the game can run its own
    /// ending; exit code 0 proves it did. wmctrl finds the window by its title.
    /// </summary>
    private void Close(GameProcess game)
    {
        Assert.True(x.X("wmctrl", "-c", "Octogrid").Ok, "wmctrl -c failed");
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void SizeAndPlace_AndFullScreen_AreRememberedAcrossARestart()
    {
        x.Require(windowManager: true, "wmctrl", "xwininfo");
        var data = Directory.CreateTempSubdirectory("octogrid-placement-").FullName;
        try
        {
            // The first run sets a window size and place, then closes cleanly. Its block ends
            // before the file is checked and the second run starts.
            using (var first = new GameProcess(x, data))
            {
                var id = first.WaitForWindow();
                first.XDo("windowsize", "--sync", id, "450", "800");
                first.XDo("windowmove", "--sync", id, "230", "140");
                var g = WaitForGeometry(id, g => g == (230, 140, 450, 800));
                Assert.Equal((230, 140, 450, 800), g);
                Close(first);
            }
            Assert.True(File.Exists(Path.Combine(data, WindowPlacement.FileName)), "no placement was stored");

            using (var second = new GameProcess(x, data))
            {
                var id = second.WaitForWindow();
                var g = WaitForGeometry(id, g => g == (230, 140, 450, 800));
                Assert.True(g == (230, 140, 450, 800), $"the window came back at {g}, not at (230, 140) 450 × 800\n" + second.Output);
                // Waits for the board to be drawn at the restored size before F11 is sent.
                var (shot, failure) = second.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
                Assert.True(failure is null, failure + " " + GameProcess.Keep(shot, "placement-back"));
                second.XDo("windowactivate", "--sync", id);
                second.XDo("key", "--window", id, "F11");
                // xdotool prints the screen as "width height", so "1920 1080" splits into 1920 and
                // 1080. Full screen must then measure exactly (0, 0, 1920, 1080).
                var screen = x.X("xdotool", "getdisplaygeometry").Text.Split(' ');
                var (sw, sh) = (int.Parse(screen[0], CultureInfo.InvariantCulture), int.Parse(screen[1], CultureInfo.InvariantCulture));
                Assert.Equal((0, 0, sw, sh), WaitForGeometry(id, g => g == (0, 0, sw, sh)));
                // Closed while full screen, so the record must hold both the full-screen state and
                // the windowed rectangle, which the third run needs after F11.
                Close(second);
            }

            using (var third = new GameProcess(x, data))
            {
                var id = third.WaitForWindow();
                var screen = x.X("xdotool", "getdisplaygeometry").Text.Split(' ');
                var (sw, sh) = (int.Parse(screen[0], CultureInfo.InvariantCulture), int.Parse(screen[1], CultureInfo.InvariantCulture));
                Assert.Equal((0, 0, sw, sh), WaitForGeometry(id, g => g == (0, 0, sw, sh)));
                // Leaving full screen goes back to the window as it was.
                third.XDo("windowactivate", "--sync", id);
                third.XDo("key", "--window", id, "F11");
                var g = WaitForGeometry(id, g => g == (230, 140, 450, 800));
                Assert.True(g == (230, 140, 450, 800), $"out of full screen the window is at {g}, not at (230, 140) 450 × 800");
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The first record parses but lies out of reach; the second breaks off in mid-object. The
    /// label also picks the expected size in the test and names the screenshot.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "off every screen", "{ \"x\": 20000, \"y\": -9000, \"width\": 450, \"height\": 800, \"fullScreen\": false }" },
        { "corrupt", "{ \"x\": 20000, \"y\": " },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void RecordOffScreenOrCorrupt_OpensCentredOnTheScreen(string why, string record)
    {
        x.Require(windowManager: true, "xwininfo");
        var data = Directory.CreateTempSubdirectory("octogrid-placement-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), record);
            using var game = new GameProcess(x, data);
            var id = game.WaitForWindow();
            var screen = x.X("xdotool", "getdisplaygeometry").Text.Split(' ');
            var (sw, sh) = (int.Parse(screen[0], CultureInfo.InvariantCulture), int.Parse(screen[1], CultureInfo.InvariantCulture));
            // A corrupt record yields no size, so the window opens at 540 × 960. The off-screen
            // one still gives its 450 × 800, and only its place is dropped.
            var (w, h) = why == "corrupt" ? (540, 960) : (450, 800);
            // On a 1920 × 1080 screen, 450 × 800 is expected at ((1920 − 450) / 2, (1080 − 800) /
            // 2) = (735, 140).
            var expected = ((sw - w) / 2, (sh - h) / 2, w, h);
            var g = WaitForGeometry(id, g => g == expected);
            Assert.True(g == expected, $"{why}: the window opened at {g}, not centred at {expected}");
            var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
            Assert.True(failure is null, failure + " " + GameProcess.Keep(shot, "placement-" + why.Replace(' ', '-')));
        }
        finally { Directory.Delete(data, true); }
    }

    public static TheoryData<string> Changes => new() { "resized", "full screen" };

    /// <summary>A change is stored once it has settled, without a clean ending: killed after it, the game opens as it was left.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AChange_IsStoredOnceItSettles_SoThatAKillKeepsIt(string change)
    {
        x.Require(windowManager: true, "xwininfo");
        var data = Directory.CreateTempSubdirectory("octogrid-placement-").FullName;
        try
        {
            var file = Path.Combine(data, WindowPlacement.FileName);
            var screen = x.X("xdotool", "getdisplaygeometry").Text.Split(' ');
            var (sw, sh) = (int.Parse(screen[0], CultureInfo.InvariantCulture), int.Parse(screen[1], CultureInfo.InvariantCulture));
            using (var first = new GameProcess(x, data))
            {
                var id = first.WaitForWindow();
                var (shot, failure) = first.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
                Assert.True(failure is null, failure + " " + GameProcess.Keep(shot, "placement-settle"));
                if (change == "resized") first.XDo("windowsize", "--sync", id, "450", "800");
                else
                {
                    first.XDo("windowactivate", "--sync", id);
                    first.XDo("key", "--window", id, "F11");
                }
                // A missing file gives null, which matches neither pattern, so the loop below
                // keeps polling until the record holds the change.
                Func<WindowPlacement?, bool> stored = change == "resized" ? p => p is { Width: 450, Height: 800, FullScreen: false } : p => p is { FullScreen: true };
                var clock = Stopwatch.StartNew();
                WindowPlacement? p = null;
                // The condition assigns p on each pass, so the timeout message reports the last
                // record read.
                while (!stored(p = File.Exists(file) ? WindowPlacement.Load(file, new Octogrid.Platform.Hosting.DebugLog()) : null))
                {
                    Assert.True(clock.ElapsedMilliseconds < 10_000, $"{change}: the placement was not stored within 10 s (it holds {p?.ToString() ?? "nothing"})\n" + first.Output);
                    Thread.Sleep(50);
                }
                // Signal 9 cannot be caught, so nothing can be saved on the way out: what the
                // second run restores was stored while the game was running.
                first.Terminate(9);
                first.WaitForExit();
            }
            using var second = new GameProcess(x, data);
            var again = second.WaitForWindow();
            // After a resize only the size is compared, since the test never set a place; full
            // screen must cover the whole screen.
            Func<(int x, int y, int w, int h), bool> expected = change == "resized" ? g => (g.w, g.h) == (450, 800) : g => g == (0, 0, sw, sh);
            var g = WaitForGeometry(again, expected);
            Assert.True(expected(g), $"{change}: after the kill the window came back at {g}\n" + second.Output);
        }
        finally { Directory.Delete(data, true); }
    }
}
