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
    private const double SampleSeconds = 10;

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
        var drawingCpu = new List<double>();
        var restCpu = new List<double>();
        var load = new List<double>();
        var threads = new List<string>();
        // One unmeasured start of each warms the disk cache.
        Measure(game, null, false);
        Measure(self, "bare-window", false);
        for (var i = 0; i < runs; i++)
        {
            load.Add(LoadNow());
            var g = Measure(game, null, true);
            gameStart.Add(g.first);
            gameReady.Add(g.ready);
            gameRss.Add(g.rssMiB);
            gameCpu.Add(g.cores);
            bareStart.Add(Measure(self, "bare-window", false).first);
            var b = Measure(self, "bare-frame", true);
            bareRss.Add(b.rssMiB);
            drawingCpu.Add(b.cores);
            var r = Measure(self, "bare-rest", true);
            restCpu.Add(r.cores);
            threads.Add($"{g.threads.before}→{g.threads.after} vs {r.threads.before}→{r.threads.after}");
            load.Add(LoadNow());
        }
        var loads = $"load average {load.Min().ToString("F1", CultureInfo.InvariantCulture)}–{load.Max().ToString("F1", CultureInfo.InvariantCulture)}";
        Report("process start to first frame (ms), beside the bare window", gameStart, bareStart, "F0", loads);
        Report("process start to board ready (ms)", gameReady, null, "F0", loads);
        Report("RSS at rest (MiB), beside the bare frame", gameRss, bareRss, "F0", loads);
        Report("CPU at rest (cores), beside the bare frame drawn once, then input read 60 times a second", gameCpu, restCpu, "F3", loads);
        Report("CPU at rest (cores), beside the bare frame drawn 60 times a second", gameCpu, drawingCpu, "F3", loads);
        Console.WriteLine($"process: threads over the CPU sample, game vs the bare frame kept: {string.Join("; ", threads)}");
    }

    /// <summary>The machine's load average over the last minute.</summary>
    private static double LoadNow() => double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);

    private static void Report(string what, List<double> game, List<double>? bare, string format, string loads)
    {
        static string Range(List<double> v, string f)
        {
            var s = v.Order().ToList();
            return $"median {s[s.Count / 2].ToString(f, CultureInfo.InvariantCulture)} ({s[0].ToString(f, CultureInfo.InvariantCulture)}–{s[^1].ToString(f, CultureInfo.InvariantCulture)})";
        }
        var line = $"process: {what}: game {Range(game, format)}";
        if (bare != null)
        {
            // Each run's game beside the bare program started right after it; the spread is over the runs.
            var ratios = game.Zip(bare, (g, b) => g / b).ToList();
            line += $"; bare {Range(bare, format)}; ratio {Range(ratios, "F2")}";
        }
        Console.WriteLine(line + $"  [{game.Count} runs, {loads}]");
    }

    /// <summary>Starts <paramref name="dll"/>, waits for its first frame (and board), and with <paramref name="atRest"/> samples it at rest.</summary>
    private static (double first, double ready, double rssMiB, double cores, (int before, int after) threads) Measure(string dll, string? arg, bool atRest)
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
        var threads = (0, 0);
        if (atRest && !p.HasExited)
        {
            Thread.Sleep(TimeSpan.FromSeconds(RestSeconds));
            var t0 = Stopwatch.GetTimestamp();
            var threads0 = Threads(p.Id);
            var cpu0 = ThreadTimes(p.Id);
            Thread.Sleep(TimeSpan.FromSeconds(SampleSeconds));
            cores = CpuBetween(cpu0, ThreadTimes(p.Id)) / Stopwatch.GetElapsedTime(t0).TotalSeconds;
            threads = (threads0, Threads(p.Id));
            rss = RssMiB(p.Id);
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        if (first < 0) throw new InvalidOperationException($"{dll} {arg} never drew a frame");
        return (first, ready, rss, cores, threads);
    }

    /// <summary>User and system CPU time of the process and all its threads, from /proc (10 ms ticks).</summary>
    internal static double CpuSeconds(int pid)
    {
        var fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // After the name: state is field 3, utime 14 and stime 15 (1-based over the whole line).
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>
    /// CPU time of each of the process's threads, from its /proc/PID/task/TID/schedstat (nanoseconds on
    /// a CPU): at rest a program uses about a hundredth of a core, which the 10 ms ticks of /proc/PID/stat
    /// tell only to within a fifth over a few seconds.
    /// </summary>
    private static Dictionary<string, long> ThreadTimes(int pid)
    {
        var times = new Dictionary<string, long>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try { times[Path.GetFileName(task)] = long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture); }
            catch (IOException) { }
        }
        return times;
    }

    /// <summary>
    /// Seconds of CPU the threads used between two looks: a thread's time since the first look, or its
    /// whole time when it began after it. A thread that ended meanwhile (an idle pool thread retiring) is
    /// left out: its time since the first look is lost with it, and its time before belongs to the start.
    /// </summary>
    private static double CpuBetween(Dictionary<string, long> before, Dictionary<string, long> after)
        => after.Sum(t => t.Value - before.GetValueOrDefault(t.Key)) / 1e9;

    private static int Threads(int pid) => Directory.EnumerateDirectories($"/proc/{pid}/task").Count();

    /// <summary>The machine's load average over the last minute, five and fifteen, as /proc/loadavg has it.</summary>
    public static string LoadAverage()
    {
        var fields = File.ReadAllText("/proc/loadavg").Split(' ');
        return $"{fields[0]} {fields[1]} {fields[2]}";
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
    public static int BareFrame() => BareFrame(keep: false);

    /// <summary>
    /// The bare program that keeps its frame: the same window and frame as <see cref="BareFrame()"/>,
    /// drawn once; then it only reads input (raylib's PollInputEvents) 60 times a second, sleeping
    /// between, as a loop that draws nothing while nothing changes does. It plays the game's music as
    /// the game at rest does, through the same sound output (its clips loaded, the stream fed every beat).
    /// </summary>
    public static int BareRest() => BareFrame(keep: true);

    private static int BareFrame(bool keep)
    {
        using var screen = new GameScreen(Octogrid.Desktop.Window.WindowOptions.DefaultWidth, Octogrid.Desktop.Window.WindowOptions.DefaultHeight,
            ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow,
            beforeBoot: h => h.Store.Set(Octogrid.Settings.StoreKeys.FirstGameHintDone, 1), placePieces: false);
        var bare = new BareScene(screen);
        screen.Headless.Dispose();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Raylib.SetTargetFPS(keep ? 0 : 60);
        var sound = keep ? Octogrid.Desktop.Devices.RaylibAudioDevice.Open(Path.Combine(AppContext.BaseDirectory, "sounds"), new Octogrid.Platform.Hosting.DebugLog()) : null;
        sound?.PlayMusic("Music", 1f);
        var frames = 0;
        var beat = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            if (keep && frames > 0)
            {
                Raylib.PollInputEvents();
                (sound as Octogrid.Desktop.Devices.RaylibAudioDevice)?.Update();
                beat += Stopwatch.Frequency / 60;
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), beat);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                else beat = Stopwatch.GetTimestamp();
                continue;
            }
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
