using System.Globalization;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>
/// OCTOGRID_FRAME_LOG writes one line per frame: time since start, time since the previous frame, the
/// game's own work, and whether the frame was drawn. The game draws every frame while something moves
/// and none while nothing does, until the X server asks for the picture again (the window uncovered).
/// </summary>
[Collection(WindowCollection.Name)]
public class FrameLogWindowTests(XSession x)
{
    [Fact]
    public void FrameLog_HasALinePerFrame_AndOnlyFramesThatChangeAreDrawn()
    {
        x.Require();
        var file = Path.Combine(Path.GetTempPath(), "octogrid-frames-" + Guid.NewGuid().ToString("N") + ".txt");
        var dir = ScreensWindow.NewDataDir();
        try
        {
            double readyMs;
            // A player who has seen the first-game hint: nothing on the screen moves once the board is laid.
            Directory.CreateDirectory(dir);
            ScreensWindow.WriteStore(dir, new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1 });
            using (var game = new GameProcess(x, dir, new Dictionary<string, string?> { ["OCTOGRID_FRAME_LOG"] = file }))
            {
                var ready = game.WaitForOutput("board ready");
                readyMs = double.Parse(ready.Split("board ready ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
                // The board at rest: the screen is seen unchanged for two seconds.
                game.WaitForWindow();
                var still = System.Diagnostics.Stopwatch.StartNew();
                while (still.ElapsedMilliseconds < 2000) game.WaitUntilStill(0, 959);
                game.Terminate();
                Assert.Equal(0, game.WaitForExit());
            }
            var lines = File.ReadAllLines(file);
            Assert.StartsWith("#", lines[0], StringComparison.Ordinal);
            var frames = lines.Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
            Assert.All(frames, f => Assert.Equal(4, f.Length));
            // The game ran past the board being ready, at about 60 frames a second.
            Assert.True(frames[^1][0] >= readyMs - 20, $"the last line is at {frames[^1][0]} ms, the board was ready at {readyMs} ms");
            Assert.InRange(frames.Count, (int)(readyMs / 1000 * 30), (int)(frames[^1][0] / 1000 * 75) + 5);
            for (var i = 0; i < frames.Count; i++)
            {
                var (at, sincePrevious, work) = (frames[i][0], frames[i][1], frames[i][2]);
                Assert.True(work >= 0, $"line {i + 2}: negative work");
                if (i == 0) continue;
                Assert.True(sincePrevious > 0 && Math.Abs(at - frames[i - 1][0] - sincePrevious) < 0.02, $"line {i + 2}: {sincePrevious} ms is not the time since the line before");
                Assert.True(frames[i - 1][2] <= sincePrevious + 0.02, $"line {i + 1}: the work ({frames[i - 1][2]} ms) is longer than its frame ({sincePrevious} ms)");
            }
            Assert.Equal(1, frames[0][3]);
            // While the board is laid a diagonal of tiles appears every 30 ms (every second or third frame), and each is drawn.
            var building = frames.Where(f => f[0] > readyMs - 250 && f[0] < readyMs - 20).Select(f => f[3]).ToList();
            Assert.True(building.Count >= 8, $"only {building.Count} frames in the last 250 ms of the build");
            Assert.True(building.Count(d => d == 1) * 3 >= building.Count, "too few frames drawn while the board was laid: " + string.Join(", ", building));
            // At rest, the screen keeps its picture: nothing is drawn (the X server says when the picture was lost).
            var atRest = frames.Where(f => f[0] > readyMs + 300 && f[0] < readyMs + 1800).ToList();
            Assert.True(atRest.Count >= 45, $"only {atRest.Count} frames in 1.5 s at rest");
            Assert.Equal(0, atRest.Count(f => f[3] == 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            File.Delete(file);
        }
    }

    /// <summary>
    /// At 144 Hz (OCTOGRID_REFRESH_HZ for the run) the loop beats 144 times a second, and the start
    /// takes as long as at 60: the loading screen's wait and the board build are in seconds.
    /// </summary>
    [Fact]
    public void At144Hz_TheLoopBeats144TimesASecond_AndTheStartTakesAsLong()
    {
        x.Require();
        var file = Path.Combine(Path.GetTempPath(), "octogrid-frames-" + Guid.NewGuid().ToString("N") + ".txt");
        var dir = ScreensWindow.NewDataDir();
        try
        {
            Directory.CreateDirectory(dir);
            ScreensWindow.WriteStore(dir, new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1 });
            double readyMs;
            using (var game = new GameProcess(x, dir, new Dictionary<string, string?> { ["OCTOGRID_FRAME_LOG"] = file, ["OCTOGRID_REFRESH_HZ"] = "144" }))
            {
                game.WaitForOutput("frames at 144 Hz");
                var ready = game.WaitForOutput("board ready");
                readyMs = double.Parse(ready.Split("board ready ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
                game.WaitForWindow();
                var still = System.Diagnostics.Stopwatch.StartNew();
                while (still.ElapsedMilliseconds < 1500) game.WaitUntilStill(0, 959);
                game.Terminate();
                Assert.Equal(0, game.WaitForExit());
            }
            var frames = File.ReadAllLines(file).Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
            // From the first frame of the loading screen to the board: 0.5 s of loading, the switch, the 0.45 s build, at any rate.
            Assert.InRange(readyMs - frames[0][0], 900, 2500);
            var second = frames.Where(f => f[0] > readyMs + 200 && f[0] <= readyMs + 1200).ToList();
            Assert.InRange(second.Count, 125, 150);
            var beats = second.Skip(1).Select(f => f[1]).Order().ToList();
            Assert.InRange(beats[beats.Count / 2], 6.6, 7.3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            File.Delete(file);
        }
    }

    /// <summary>
    /// A window uncovered by another has lost that part of its picture (no compositor keeps it): the
    /// game, which keeps its frame at rest, draws it once more at once and shows the same picture.
    /// </summary>
    [Fact]
    public void AWindowUncovered_GetsItsPictureBack_WithoutDrawingAtRest()
    {
        x.Require(false, "xmessage", "xwininfo");
        var file = Path.Combine(Path.GetTempPath(), "octogrid-frames-" + Guid.NewGuid().ToString("N") + ".txt");
        var dir = ScreensWindow.NewDataDir();
        try
        {
            Directory.CreateDirectory(dir);
            ScreensWindow.WriteStore(dir, new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1 });
            double readyMs, coverMs;
            using (var game = new GameProcess(x, dir, new Dictionary<string, string?> { ["OCTOGRID_FRAME_LOG"] = file }))
            {
                var ready = game.WaitForOutput("board ready");
                var sinceReady = System.Diagnostics.Stopwatch.StartNew();
                readyMs = double.Parse(ready.Split("board ready ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
                var id = game.WaitForWindow();
                var before = game.WaitUntilStill(0, 959);
                // On the game's clock, a little later than the cover comes (the line was read after it was written).
                coverMs = readyMs + sinceReady.ElapsedMilliseconds;
                var info = x.X("xwininfo", "-id", id).Text;
                int Field(string name) => int.Parse(info.Split('\n').First(l => l.Contains(name, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
                var cover = new System.Diagnostics.ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardError = true };
                foreach (var a in new[] { "-geometry", $"300x400+{Field("Absolute upper-left X") + 60}+{Field("Absolute upper-left Y") + 200}", "a window over the game" }) cover.ArgumentList.Add(a);
                cover.Environment["DISPLAY"] = x.Display;
                using (var over = System.Diagnostics.Process.Start(cover)!)
                {
                    var (_, covered) = game.ShotUntil(s => s.SameRows(before, 0, 959) ? "not covered yet" : null, 5000);
                    Assert.True(covered is null, "the covering window never showed over the game");
                    over.Kill();
                    over.WaitForExit();
                }
                var (after, back) = game.ShotUntil(s => s.SameRows(before, 0, 959) ? null : "the uncovered part is not drawn again", 2000);
                if (back != null) GameProcess.Keep(after, "uncovered");
                Assert.True(back is null, back);
                game.Terminate();
                Assert.Equal(0, game.WaitForExit());
            }
            var frames = File.ReadAllLines(file).Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
            // Nothing drawn at rest before the cover; drawn again once it went (and as the focus went and came back).
            Assert.Equal(0, frames.Count(f => f[0] > readyMs + 300 && f[0] < coverMs && f[3] == 1));
            Assert.True(frames.Any(f => f[0] > coverMs && f[3] == 1), "nothing was drawn after the cover");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            File.Delete(file);
        }
    }
}
