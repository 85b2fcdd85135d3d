using System.Globalization;
using Octogrid.Desktop.Start;
using Octogrid.Settings;

namespace Octogrid.DesktopBench;

/// <summary>
/// Frames of moments outside the frames bench's windows, from the game's frame log in the real window:
/// the loading screen (its first drawn frame, after the GL driver's shaders were prepared beside the
/// plain first frame, and every frame up to the board), a board that ends the game as it is built (the
/// frames up to the board and the 3 s after), and a drag at 144 Hz (OCTOGRID_REFRESH_HZ=144: the beat,
/// the share of frames drawn while the pointer moves, the worst own work, and the six-line clear's score).
/// </summary>
internal static class MomentsBench
{
    public static void Run(int runs)
    {
        var loading = new List<(double shaders, double first, double worst)>();
        var over = new List<(double beforeReady, double worst)>();
        var drags = new List<(double beat, double drawn, double worst, int score)>();
        var (press, drop) = FramesBench.DragPixels();
        for (var i = 0; i < runs; i++)
        {
            loading.Add(Loading());
            over.Add(EndsAsBuilt());
            drags.Add(Drag144(press, drop));
        }
        var load = ProcessBench.LoadAverage();
        Console.WriteLine($"moments: GL shaders prepared beside the plain first frame: {Range(loading.Select(l => l.shaders))}; the loading screen's first drawn frame: own work {Range(loading.Select(l => l.first))}; worst own work from it to the board being ready {Range(loading.Select(l => l.worst))} (goal: under 8 ms) [{runs} runs, load {load}]");
        Console.WriteLine($"moments: a board that ends the game as it is built: own work of the frame before the board is ready {Range(over.Select(o => o.beforeReady))}; worst own work from the first frame after the plain one to 3 s after ready {Range(over.Select(o => o.worst))} (goal: under 8 ms) [{runs} runs, load {load}]");
        Console.WriteLine($"moments: drag at 144 Hz: median beat {Range(drags.Select(d => d.beat))}, frames drawn while the pointer moves {Range(drags.Select(d => d.drawn), "F0", "%")}, worst own work press to 3 s after the drop {Range(drags.Select(d => d.worst))}; score after the clear {string.Join(", ", drags.Select(d => d.score))} (119 when the drop landed) [{runs} runs, load {load}]");
    }

    private static string Range(IEnumerable<double> v, string format = "F1", string unit = " ms")
    {
        var s = v.Order().ToList();
        return $"{s[0].ToString(format, CultureInfo.InvariantCulture)}–{s[^1].ToString(format, CultureInfo.InvariantCulture)}{unit}";
    }

    /// <summary>A returning player's start: the loading screen's frames up to the board being ready.</summary>
    private static (double, double, double) Loading()
    {
        using var game = GameInWindow.Start(store => store.Set(StoreKeys.FirstGameHintDone, 1), "off");
        Thread.Sleep(500);
        var lines = game.Stop();
        var shaders = ShaderLine(game.Output);
        // The first line is the plain frame; the loading screen's first drawn frame comes next.
        var loop = lines.Skip(1).Where(f => f[0] <= game.Ready).ToList();
        return (shaders, loop.First(f => f[3] == 1)[2], loop.Max(f => f[2]));
    }

    private static double ShaderLine(string output)
    {
        const string Mark = "shaders were prepared in ";
        var line = output.Split('\n').FirstOrDefault(l => l.Contains(Mark, StringComparison.Ordinal));
        return line is null ? double.NaN : double.Parse(line.Split(Mark)[1].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>The frames bench's game-over board: the game ends in the frame the board is built.</summary>
    private static (double, double) EndsAsBuilt()
    {
        using var game = GameInWindow.Start(WarmUp.ArrangeNoRoom, "off");
        Thread.Sleep(3000);
        var lines = game.Stop();
        var upToReady = lines.Where(f => f[0] <= game.Ready).ToList();
        return (upToReady[^1][2], lines.Skip(1).Where(f => f[0] <= game.Ready + 3000).Max(f => f[2]));
    }

    /// <summary>The six-line board at 144 Hz: the big square dragged into the hole in many small moves.</summary>
    private static (double, double, double, int) Drag144((int x, int y) press, (int x, int y) drop)
    {
        using var game = GameInWindow.Start(WarmUp.ArrangeSixLineClear, "off", environment: new Dictionary<string, string> { ["OCTOGRID_REFRESH_HZ"] = "144" });
        var id = game.Window;
        var pressedAt = game.Ready + game.SinceReady.TotalMilliseconds + 150;
        var steps = new List<string> { "mousemove", "--window", id, S(press.x), S(press.y), "sleep", "0.1", "mousedown", "1", "sleep", "0.05" };
        const int Moves = 40;
        for (var k = 1; k <= Moves; k++)
            steps.AddRange(["mousemove", "--window", id, S(press.x + (drop.x - press.x) * k / Moves), S(press.y + (drop.y - press.y) * k / Moves), "sleep", "0.01"]);
        var movedUntil = pressedAt + 50 + Moves * 12;
        steps.AddRange(["sleep", "0.2", "mouseup", "1", "sleep", "3"]);
        FramesBench.Run("xdotool", [.. steps]);
        var lines = game.Stop();
        var after = lines.Where(f => f[0] > pressedAt).ToList();
        var moving = after.Where(f => f[0] > pressedAt + 150 && f[0] < movedUntil).ToList();
        var beats = after.Skip(1).Select(f => f[1]).Order().ToList();
        return (beats[beats.Count / 2], moving.Count == 0 ? 0 : 100.0 * moving.Count(f => f[3] == 1) / moving.Count, after.Max(f => f[2]), game.Saved(StoreKeys.Score));
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}
