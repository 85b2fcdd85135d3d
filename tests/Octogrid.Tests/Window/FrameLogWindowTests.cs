using System.Globalization;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>OCTOGRID_FRAME_LOG writes one line per frame: time since start, time since the previous frame, the game's own work.</summary>
[Collection(WindowCollection.Name)]
public class FrameLogWindowTests(XSession x)
{
    [SkippableFact]
    public void FrameLog_HasALinePerFrame_FromTheFirstFrameToTheEnd()
    {
        x.Require();
        var file = Path.Combine(Path.GetTempPath(), "octogrid-frames-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            double readyMs;
            using (var game = new GameProcess(x, env: new Dictionary<string, string?> { ["OCTOGRID_FRAME_LOG"] = file }))
            {
                var ready = game.WaitForOutput("board ready");
                readyMs = double.Parse(ready.Split("board ready ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
                game.Terminate();
                Assert.Equal(0, game.WaitForExit());
            }
            var lines = File.ReadAllLines(file);
            Assert.StartsWith("#", lines[0], StringComparison.Ordinal);
            var frames = lines.Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
            Assert.All(frames, f => Assert.Equal(3, f.Length));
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
        }
        finally
        {
            File.Delete(file);
        }
    }
}
