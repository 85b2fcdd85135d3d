using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Octogrid.DesktopBench;

/// <summary>
/// The start and the first seconds of the game with its servers named but unreachable, beside a run
/// with none named: "refused" names a loopback port where nothing listens, "silent" a loopback port
/// that accepts every connection and never answers (the worst case: every request runs into its
/// time-out). Per run: process start to the first frame and to the board being ready (from the
/// game's log), and, from the frame log over the first 7 s, the longest frame's own work and the
/// longest gap between two frames.
/// </summary>
internal static class ServersBench
{
    private const double Seconds = 7;

    public static void Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll");
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        var accepting = Task.Run(async () =>
        {
            try
            {
                while (true) held.Add(await silent.AcceptTcpClientAsync());
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        var silentAt = "127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        var refusedAt = "127.0.0.1:" + FreePort().ToString(CultureInfo.InvariantCulture);
        var configs = new (string name, string? at)[] { ("none named", null), ("refused", refusedAt), ("silent", silentAt) };
        Once(game, null); // warms the disk cache
        foreach (var (name, at) in configs)
        {
            var results = new List<(double first, double board, double work, double gap)>();
            for (var i = 0; i < runs; i++) results.Add(Once(game, at));
            string M(Func<(double first, double board, double work, double gap), double> f)
            {
                var v = results.Select(f).Order().ToList();
                return $"{v[v.Count / 2]:F0} ({v[0]:F0}–{v[^1]:F0})";
            }
            Console.WriteLine($"servers {name,-11}: first frame {M(r => r.first)} ms, board ready {M(r => r.board)} ms, longest frame work {M(r => r.work)} ms, longest gap {M(r => r.gap)} ms ({runs} runs)");
        }
        silent.Stop();
        foreach (var c in held) c.Dispose();
        accepting.Wait();
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static (double first, double board, double work, double gap) Once(string dll, string? at)
    {
        var data = Path.Combine(Path.GetTempPath(), "octogrid-serversbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var frames = Path.Combine(data, "frames.txt");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.Environment["OCTOGRID_DATA_DIR"] = data;
            psi.Environment["OCTOGRID_FRAME_LOG"] = frames;
            if (at != null)
            {
                psi.Environment["OCTOGRID_HOST_A"] = at;
                psi.Environment["OCTOGRID_HOST_B"] = at;
                psi.Environment["OCTOGRID_FIREBASE_URL"] = "http://" + at + "/";
            }
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            double first = -1, board = -1;
            var reading = Task.Run(() =>
            {
                while (p.StandardError.ReadLine() is { } line)
                {
                    if (line.Contains("first frame drawn", StringComparison.Ordinal)) first = Ms(line, "first frame drawn ");
                    if (line.Contains("board ready", StringComparison.Ordinal)) board = Ms(line, "board ready ");
                }
            });
            Thread.Sleep(TimeSpan.FromSeconds(Seconds));
            // SIGTERM: the game quits as from a close request and writes out its frame log.
            using (var term = Process.Start("kill", "-TERM " + p.Id.ToString(CultureInfo.InvariantCulture))) term.WaitForExit();
            if (!p.WaitForExit(10_000)) p.Kill();
            p.WaitForExit();
            reading.Wait();
            var (work, gap) = Frames(frames);
            return (first, board, work, gap);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Ms(string line, string after)
    {
        var at = line.IndexOf(after, StringComparison.Ordinal) + after.Length;
        var end = line.IndexOf(" ms", at, StringComparison.Ordinal);
        return double.Parse(line[at..end], CultureInfo.InvariantCulture);
    }

    /// <summary>The longest own work and the longest gap between frames once the board is up (after the first second).</summary>
    private static (double work, double gap) Frames(string file)
    {
        double work = 0, gap = 0;
        if (!File.Exists(file)) return (-1, -1);
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3) continue;
            var since = double.Parse(parts[0], CultureInfo.InvariantCulture);
            if (since < 1000) continue;
            gap = Math.Max(gap, double.Parse(parts[1], CultureInfo.InvariantCulture));
            work = Math.Max(work, double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        return (work, gap);
    }
}
