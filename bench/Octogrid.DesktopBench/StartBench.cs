/*
 * Times the launch of the game and of a bare raylib window, and prints the median, minimum and
 * maximum of each. Run starts the two programs in turn through Once, which launches a dotnet child
 * process, reads its standard error up to the marker line and then ends it. The bare program is
 * this benchmark's own assembly started with "bare-window", which leads to BareWindow. The
 * launches share one temporary data folder, deleted when Run ends.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Octogrid.DesktopBench;

/// <summary>
/// Process start to first frame, measured from outside the same way for both programs: from
/// Process.Start until the program reports its first drawn frame on standard error.
/// </summary>
internal static class StartBench
{
    /// <summary>
    /// Matched as part of a line, so both the game's log and BareWindow must print exactly this
    /// text.
    /// </summary>
    private const string Marker = "first frame drawn";

    public static void Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Octogrid.DesktopBench.dll");
        var data = Path.Combine(Path.GetTempPath(), "octogrid-startbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // One unmeasured start of each warms the disk cache.
            Once(game, null, data);
            Once(self, "bare-window", data);
            var g = new List<double>();
            var b = new List<double>();
            // Alternating the programs spreads any drift in the machine's load over both.
            for (var i = 0; i < runs; i++)
            {
                g.Add(Once(game, null, data));
                b.Add(Once(self, "bare-window", data));
            }
            // Sorted, index runs / 2 is the median: for 10 runs index 5, the upper of the middle
            // two. At least one run is needed.
            g.Sort();
            b.Sort();
            Console.WriteLine($"start: game        median {g[runs / 2]:F0} ms  (min {g[0]:F0}, max {g[^1]:F0}; {runs} runs)");
            Console.WriteLine($"start: bare raylib median {b[runs / 2]:F0} ms  (min {b[0]:F0}, max {b[^1]:F0})");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Once(string dll, string? arg, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        if (arg != null) psi.ArgumentList.Add(arg);
        psi.Environment["OCTOGRID_DATA_DIR"] = data;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Draining standard output keeps a full pipe from blocking the child before it draws.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        double ms = -1;
        // A null line means standard error has closed; ms then stays -1 and the method throws
        // below.
        while (p.StandardError.ReadLine() is { } line)
        {
            if (!line.Contains(Marker, StringComparison.Ordinal)) continue;
            ms = clock.Elapsed.TotalMilliseconds;
            break;
        }
        // Waiting for the exit keeps one launch from overlapping the next.
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        if (ms < 0) throw new InvalidOperationException($"{dll} never drew a frame");
        return ms;
    }

    /// <summary>The bare program: open a window, draw one frame, say so, close.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        // Written after EndDrawing, which swaps the buffers, so the time includes presenting the
        // frame.
        Console.Error.WriteLine(Marker);
        Console.Error.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
