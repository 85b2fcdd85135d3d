using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Octogrid.DesktopBench;

/// <summary>
/// The game's process beside bare raylib programs, in alternating runs, measured from outside the
/// same way: process start to the first frame (game vs a bare window that clears once), start to
/// the board being ready, and, with the game screen at rest, the memory (VmRSS) and the CPU used
/// over a few seconds (game vs a bare program that shows the same frame at 60 frames a second).
/// The game runs as a returning player starts it (the first game's hint seen) and without the test
/// advert banner, so that it shows the bare program's frame.
/// </summary>
internal static class ProcessBench
{
    private const string FirstFrame = "first frame drawn";
    private const string BoardReady = "board ready";
    private const double RestSeconds = 3;
    private const double SampleSeconds = 5;

    /// <summary>The game's store with the first game's hint marked as seen.</summary>
    internal const string HintSeen = """{"ints":{"FIRST_GAME_HINT_DONE":1},"floats":{},"texts":{}}""";

    public static void Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Octogrid.DesktopBench.dll");
        var gameStart = new List<double>();
        var gameReady = new List<double>();
        var bareStart = new List<double>();
        var gameRss = new List<double>();
        var bareRss = new List<double>();
        var gameCpu = new List<double>();
        var bareCpu = new List<double>();
        // One unmeasured start of each warms the disk cache.
        Measure(game, null, false);
        Measure(self, "bare-window", false);
        for (var i = 0; i < runs; i++)
        {
            var g = Measure(game, null, true);
            gameStart.Add(g.first);
            gameReady.Add(g.ready);
            gameRss.Add(g.rssMiB);
            gameCpu.Add(g.cores);
            bareStart.Add(Measure(self, "bare-window", false).first);
            var b = Measure(self, "bare-frame", true);
            bareRss.Add(b.rssMiB);
            bareCpu.Add(b.cores);
        }
        Report("process start to first frame (ms)", gameStart, bareStart, "F0");
        Report("process start to board ready (ms)", gameReady, null, "F0");
        Report("RSS at rest (MiB)", gameRss, bareRss, "F0");
        Report("CPU at rest (cores)", gameCpu, bareCpu, "F3");
    }

    private static void Report(string what, List<double> game, List<double>? bare, string format)
    {
        static string Range(List<double> v, string f)
        {
            var s = v.Order().ToList();
            return $"median {s[s.Count / 2].ToString(f, CultureInfo.InvariantCulture)} ({s[0].ToString(f, CultureInfo.InvariantCulture)}–{s[^1].ToString(f, CultureInfo.InvariantCulture)})";
        }
        var line = $"process: {what}: game {Range(game, format)}";
        if (bare != null)
        {
            var ratios = game.Zip(bare, (g, b) => g / b).ToList();
            line += $"; bare {Range(bare, format)}; ratio {Range(ratios, "F2")}";
        }
        Console.WriteLine(line + $"  [{game.Count} runs]");
    }

    /// <summary>Starts <paramref name="dll"/>, waits for its first frame (and board), and with <paramref name="atRest"/> samples it at rest.</summary>
    private static (double first, double ready, double rssMiB, double cores) Measure(string dll, string? arg, bool atRest)
    {
        var data = Path.Combine(Path.GetTempPath(), "octogrid-processbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A player who has seen the first game's hint: a fresh folder would show it, an animation
        // that redraws every frame, while the bare frame stands still.
        File.WriteAllText(Path.Combine(data, "prefs.json"), HintSeen);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        if (arg != null) psi.ArgumentList.Add(arg);
        psi.Environment["OCTOGRID_DATA_DIR"] = data;
        psi.Environment["OCTOGRID_SEED"] = "7";
        // No test advert banner: it stands for an advert network's own view, which the bare frame does not draw.
        psi.Environment["OCTOGRID_ADS"] = "off";
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        double first = -1, ready = -1;
        while (p.StandardError.ReadLine() is { } line)
        {
            if (first < 0 && line.Contains(FirstFrame, StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
            if (line.Contains(BoardReady, StringComparison.Ordinal))
            {
                ready = clock.Elapsed.TotalMilliseconds;
                break;
            }
            if (first >= 0 && arg == "bare-window") break;
        }
        _ = Task.Run(() => { while (p.StandardError.ReadLine() != null) { } });
        double rss = 0, cores = 0;
        if (atRest && !p.HasExited)
        {
            Thread.Sleep(TimeSpan.FromSeconds(RestSeconds));
            var t0 = Stopwatch.GetTimestamp();
            var cpu0 = CpuSeconds(p.Id);
            Thread.Sleep(TimeSpan.FromSeconds(SampleSeconds));
            cores = (CpuSeconds(p.Id) - cpu0) / Stopwatch.GetElapsedTime(t0).TotalSeconds;
            rss = RssMiB(p.Id);
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        if (first < 0) throw new InvalidOperationException($"{dll} {arg} never drew a frame");
        return (first, ready, rss, cores);
    }

    /// <summary>User and system CPU time of the process and all its threads, from /proc.</summary>
    internal static double CpuSeconds(int pid)
    {
        var fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // After the name: state is field 3, utime 14 and stime 15 (1-based over the whole line).
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static double RssMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    /// <summary>
    /// The bare program that shows the game's frame: the same window, pictures and letters, the calls
    /// for one frame of a new game's screen (as a returning player sees it) taken once, then made again at 60 frames a second as a plain raylib
    /// loop would (everything used only to prepare them is let go first).
    /// </summary>
    public static int BareFrame()
    {
        using var screen = new GameScreen(Octogrid.Desktop.Window.WindowOptions.DefaultWidth, Octogrid.Desktop.Window.WindowOptions.DefaultHeight,
            ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow,
            beforeBoot: h => h.Store.Set(Octogrid.Settings.StoreKeys.FirstGameHintDone, 1), placePieces: false);
        var bare = new BareScene(screen);
        screen.Headless.Dispose();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Raylib.SetTargetFPS(60);
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            bare.Draw();
            Raylib.EndDrawing();
            if (frames++ != 0) continue;
            Console.Error.WriteLine(FirstFrame);
            Console.Error.WriteLine(BoardReady);
        }
        return 0;
    }
}
