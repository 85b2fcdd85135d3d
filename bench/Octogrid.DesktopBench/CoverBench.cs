using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Raylib_cs;
using Octogrid.Ads;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;

namespace Octogrid.DesktopBench;

/// <summary>
/// CPU while the test interstitial stands over the game, its countdown over, beside bare raylib
/// programs showing the same advert, in alternating runs measured from outside (/proc utime +
/// stime): the game starts on a saved board that ends as it is built (OCTOGRID_ADS=fill), so the
/// interstitial comes with the game-over panel; sampled from 8 s after the board is ready (the
/// sequence, the advert's load and its 3 s countdown are over by then) for 5 s. The game's frame log
/// says how many frames it drew meanwhile. The bare programs draw the advert's calls, recorded once,
/// in a window of the game's size: one draws them at 60 frames a second, the other once and then
/// only polls input at 60 Hz (the cheapest a loop that keeps its frame can be).
/// </summary>
internal static class CoverBench
{
    private const double AfterReadySeconds = 8;
    private const double SampleSeconds = 5;
    private const string Ready = "board ready";

    public static void Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Octogrid.DesktopBench.dll");
        var gameCpu = new List<double>();
        var drawn = new List<double>();
        var bareRedraw = new List<double>();
        var bareKeep = new List<double>();
        var loads = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var (cores, frames, load) = Measure(game, null);
            gameCpu.Add(cores);
            drawn.Add(frames);
            loads.Add(load);
            bareRedraw.Add(Measure(self, "bare-cover").cores);
            bareKeep.Add(Measure(self, "bare-cover-kept").cores);
        }
        Console.WriteLine($"cover: CPU while the interstitial stands (cores): game {Range(gameCpu, "F3")}; bare redrawing at 60 fps {Range(bareRedraw, "F3")}; bare drawing once, then polling at 60 Hz {Range(bareKeep, "F3")}  [{runs} runs]");
        // The bare program that keeps its frame reads a tick or none of /proc's 10 ms over the sample: beside it, the difference says more than a ratio.
        Console.WriteLine($"cover: game / bare at 60 fps {Range(gameCpu.Zip(bareRedraw, (g, b) => g / b).ToList(), "F3")}; game − bare kept {Range(gameCpu.Zip(bareKeep, (g, b) => g - b).ToList(), "F3")} cores");
        Console.WriteLine($"cover: frames the game drew in the {SampleSeconds:F0} s: {Range(drawn, "F0")} (of {SampleSeconds * 60:F0}); load average at the samples {Range(loads, "F1")}");
    }

    private static string Range(List<double> v, string f)
    {
        var s = v.Order().ToList();
        return $"median {s[s.Count / 2].ToString(f, CultureInfo.InvariantCulture)} ({s[0].ToString(f, CultureInfo.InvariantCulture)}–{s[^1].ToString(f, CultureInfo.InvariantCulture)})";
    }

    /// <summary>The game on its game-over board (<paramref name="arg"/> null) or a bare program: its CPU over the sample, the frames the game drew, the load average.</summary>
    private static (double cores, double drawn, double load) Measure(string dll, string? arg)
    {
        var data = Path.Combine(Path.GetTempPath(), "octogrid-coverbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), GameOverStore());
        var frames = Path.Combine(data, "frames.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        if (arg != null) psi.ArgumentList.Add(arg);
        psi.Environment["OCTOGRID_DATA_DIR"] = data;
        psi.Environment["OCTOGRID_SEED"] = "7";
        psi.Environment["OCTOGRID_ADS"] = "fill";
        psi.Environment["OCTOGRID_FRAME_LOG"] = frames;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        var ready = false;
        while (p.StandardError.ReadLine() is { } line)
        {
            if (!line.Contains(Ready, StringComparison.Ordinal)) continue;
            ready = true;
            break;
        }
        _ = Task.Run(() => { while (p.StandardError.ReadLine() != null) { } });
        if (!ready) throw new InvalidOperationException($"{dll} {arg} never got ready");
        Thread.Sleep(TimeSpan.FromSeconds(AfterReadySeconds));
        var fromMs = clock.Elapsed.TotalMilliseconds;
        var t0 = Stopwatch.GetTimestamp();
        var cpu0 = ProcessBench.CpuSeconds(p.Id);
        Thread.Sleep(TimeSpan.FromSeconds(SampleSeconds));
        var cores = (ProcessBench.CpuSeconds(p.Id) - cpu0) / Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var toMs = clock.Elapsed.TotalMilliseconds;
        var load = double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        // SIGTERM: the game ends its frame log (a kill would lose what is still buffered).
        using (var term = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
        if (!p.WaitForExit(10_000)) p.Kill();
        p.WaitForExit();
        double drawn = 0;
        if (arg is null)
        {
            // The frame log's clock runs from the game's start, within a few milliseconds of this one's.
            var lines = File.ReadAllLines(frames).Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
            drawn = lines.Count(f => f[0] >= fromMs && f[0] < toMs && f[3] > 0);
        }
        Directory.Delete(data, recursive: true);
        return (cores, drawn, load);
    }

    /// <summary>A saved game that is over once the board is built: every other cell full, and a tray of pieces larger than one cell.</summary>
    private static string GameOverStore()
    {
        var ints = new JsonObject { ["Button0"] = 2, ["Button1"] = 3, ["Button2"] = 8, ["Score"] = 412, ["HightScore"] = 980, ["FIRST_GAME_HINT_DONE"] = 1 };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if ((x + y) % 2 == 0) ints[(x + 8 * y).ToString(CultureInfo.InvariantCulture)] = 1 + (x + y) % 7;
        return new JsonObject { ["ints"] = ints, ["floats"] = new JsonObject(), ["texts"] = new JsonObject() }.ToJsonString();
    }

    /// <summary>
    /// A bare program showing the interstitial as the game does once its countdown is over (window,
    /// letters and calls the same): the calls recorded once, then drawn each frame at 60 frames a
    /// second, or (<paramref name="keep"/>) drawn once and then only input polled at 60 Hz.
    /// </summary>
    public static int BareCover(bool keep)
    {
        const int w = WindowOptions.DefaultWidth, h = WindowOptions.DefaultHeight;
        AdStandIn? standIn = null;
        var calls = new DrawList();
        // The screen holds the window, the pictures and the letters to the end; only the game is let go.
        using var screen = new GameScreen(w, h, ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow,
            beforeBoot: host => host.Ads = AdStandIn.FromEnvironment("fill", host, 7, out standIn, out _), placePieces: false);
        {
            var host = screen.Headless.Host;
            var overlay = new AdOverlay(standIn);
            var clock = 0.0;
            void Frame()
            {
                clock += 1.0 / 60.0;
                overlay.Update(clock);
                host.Step(1f / 60f);
                screen.Fonts.BeginFrame();
                overlay.RecordCover(calls, w, h, screen.Fonts, 1f);
            }
            for (var i = 0; i < 60; i++) Frame();
            AdsManager.Instance!.ShowInterstitialAds();
            if (!overlay.IsCovering) throw new InvalidOperationException("no interstitial came up: " + string.Join(", ", standIn!.Sdk.Calls));
            // The countdown and a few frames more, so that every letter size it shows is loaded.
            for (var i = 0; i < 60 * (AdStandIn.InterstitialCountdown + 1) || !standIn!.CanClose; i++) Frame();
            var kept = new DrawList();
            kept.CopyFrom(calls);
            calls = kept;
            screen.Headless.Dispose();
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Raylib.SetTargetFPS(keep ? 0 : 60);
        var frames = 0;
        var period = Stopwatch.Frequency / 60;
        var next = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            if (!keep || frames < 2)
            {
                Raylib.BeginDrawing();
                calls.Replay();
                Raylib.EndDrawing();
            }
            else Raylib.PollInputEvents();
            if (frames++ == 0) Console.Error.WriteLine(Ready);
            if (!keep) continue;
            next += period;
            var wait = next - Stopwatch.GetTimestamp();
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
        }
        return 0;
    }
}
