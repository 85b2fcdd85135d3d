using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octogrid.Desktop;
using Octogrid.Platform;
using Octogrid.Playfield;
using Octogrid.Scenes;

namespace Octogrid.DesktopBench;

/// <summary>
/// The worst frames of the real game in its window, from its frame log (OCTOGRID_FRAME_LOG): over the
/// start and the board build, and over a six-line clear played with real X input (xdotool): a saved
/// board full but a 3 × 3 hole, the big square dragged into it (six lines, the pop-up and the praise).
/// Needs a display with xdotool, like the window tests.
/// </summary>
internal static class FramesBench
{
    private const int Width = WindowOptions.DefaultWidth;
    private const int Height = WindowOptions.DefaultHeight;

    public static void Run(int runs)
    {
        var (press, drop) = DragPixels();
        var results = new List<(double buildWork, double buildFrame, double clearWork, double clearFrame, int score)>();
        for (var i = 0; i < runs; i++) results.Add(Once(press, drop, i == 0));
        static string Range(IEnumerable<double> v)
        {
            var s = v.Order().ToList();
            return $"{s[0].ToString("F1", CultureInfo.InvariantCulture)}–{s[^1].ToString("F1", CultureInfo.InvariantCulture)} ms";
        }
        Console.WriteLine($"frames: board build (the 650 ms up to the board being ready): worst own work {Range(results.Select(r => r.buildWork))}, worst frame {Range(results.Select(r => r.buildFrame))}");
        Console.WriteLine($"frames: six-line clear (press to 3 s after the drop): worst own work {Range(results.Select(r => r.clearWork))}, worst frame {Range(results.Select(r => r.clearFrame))}");
        Console.WriteLine($"frames: score after the clear: {string.Join(", ", results.Select(r => r.score))} (9 blocks + {AlpTileGenerator.LinePoints(6)} for six lines = {9 + AlpTileGenerator.LinePoints(6)}) [{runs} runs]");
    }

    /// <summary>Window pixels of the first tray slot and of the pointer that drops its piece on the hole, worked out on the same board in a headless game.</summary>
    private static ((int x, int y) press, (int x, int y) drop) DragPixels()
    {
        using var headless = new HeadlessHost(store: new MemoryKeyValueStore());
        WarmUp.ArrangeSixLineClear(headless.Store);
        headless.Host.Screen = new ScreenSize(Width, Height);
        GameScenes.Boot(headless.Host);
        AlpTileGenerator? alp = null;
        LevelManager? level = null;
        headless.StepUntil(() =>
        {
            if (headless.Host.Scenes.activeScene?.name != GameScenes.Play) return false;
            using var scope = headless.Host.Enter();
            alp = AlpTileGenerator.Instance;
            level = LevelManager.Instance;
            return level.isBuilt && alp.transform.position.Y == alp.locationDefault.position.Y;
        });
        var box = Letterbox.Fit(Width, Height);
        var cam = headless.Host.MainCamera!;
        (int, int) Pixel(Vector3 world)
        {
            var w = box.ToWindow(cam.WorldToScreenPoint(world).X, cam.WorldToScreenPoint(world).Y);
            return ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
        }
        return (Pixel(alp!.ButtonGenerators[0].transform.position), Pixel(DropAim.PointerFor(alp, level!, 0, WarmUp.HoleX, WarmUp.HoleY)));
    }

    private static (double, double, double, double, int) Once((int x, int y) press, (int x, int y) drop, bool keepShot)
    {
        var data = Path.Combine(Path.GetTempPath(), "octogrid-framesbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new DebugLog();
        var store = new FileKeyValueStore(Path.Combine(data, "prefs.json"), log);
        WarmUp.ArrangeSixLineClear(store);
        store.Flush();
        var frames = Path.Combine(data, "frames.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll"));
        psi.Environment["OCTOGRID_DATA_DIR"] = data;
        psi.Environment["OCTOGRID_SEED"] = "7";
        psi.Environment["OCTOGRID_FRAME_LOG"] = frames;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        double ready = -1;
        while (p.StandardError.ReadLine() is { } line)
        {
            if (!line.Contains("board ready ", StringComparison.Ordinal)) continue;
            ready = double.Parse(line.Split("board ready ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            break;
        }
        _ = Task.Run(() => { while (p.StandardError.ReadLine() != null) { } });
        if (ready < 0) throw new InvalidOperationException("the game never showed its board");
        var id = Run("xdotool", "search", "--sync", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Octogrid$").Split('\n')[0].Trim();
        Run("xdotool", "windowactivate", "--sync", id);
        var pressedAt = ready + 200;
        var steps = new List<string> { "mousemove", "--window", id, S(press.x), S(press.y), "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (var k = 1; k <= 4; k++)
            steps.AddRange(["mousemove", "--window", id, S(press.x + (drop.x - press.x) * k / 4), S(press.y + (drop.y - press.y) * k / 4), "sleep", "0.06"]);
        steps.AddRange(["sleep", "0.2", "mouseup", "1", "sleep", "3"]);
        Run("xdotool", [.. steps]);
        if (keepShot) Run("import", "-window", id, Path.Combine(Path.GetTempPath(), "octogrid-framesbench-after-clear.png"));
        Run("kill", "-TERM", p.Id.ToString(CultureInfo.InvariantCulture));
        p.WaitForExit();
        var lines = File.ReadAllLines(frames).Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        var build = lines.Where(f => f[0] > ready - 650 && f[0] <= ready).ToList();
        var clear = lines.Where(f => f[0] > pressedAt).ToList();
        IKeyValueStore saved = new FileKeyValueStore(Path.Combine(data, "prefs.json"), log);
        var score = saved.Get(StoreKeys.Score);
        if (Environment.GetEnvironmentVariable("KEEP") is null) Directory.Delete(data, recursive: true);
        else Console.WriteLine("kept " + data);
        return (build.Max(f => f[2]), build.Skip(1).Max(f => f[1]), clear.Max(f => f[2]), clear.Skip(1).Max(f => f[1]), score);
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
