/*
 * Plays the bot against a local server whose fault changes over time, and reports frame times per
 * fault along with memory, log size and moves. The bot's moves step the game, and the callback set
 * on AfterEachFrame times each frame, files the result under the server's current mode and sleeps
 * out the rest of the frame. A background task meanwhile tracks the highest resident memory. The
 * callback must be set before the bot starts, and the game is disposed before the sampler and
 * server are stopped, so the server outlives its client.
 */
using System.Diagnostics;
using System.Globalization;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;
using Octogrid.Presentation;
using Octogrid.Tests.Support;
using Octogrid.Tools.LocalServer;

namespace Octogrid.Bench;

/// <summary>
/// The bot plays, frames paced at 60 per second of real time, against a loopback server that
/// changes its fault every period (<see cref="HostileServer.Modes"/> in turn), on the real HTTP
/// client with the log going to a capped file. Reports per fault the longest interval from the end
/// of one frame's pacing wait to the end of the next frame (the frame's own work and the bot's
/// choice of move), and over the run the highest RSS, the log's size on disk and the moves made.
/// </summary>
internal static class HostileRun
{
    /// <summary>
    /// Milliseconds per frame at 60 frames per second, about 16.67; both the pacing and the count
    /// of slow frames use it.
    /// </summary>
    private const double Budget = 1000.0 / 60;

    public static void Run(TimeSpan period, TimeSpan length)
    {
        var modes = HostileServer.Modes;
        var dataDir = Path.Combine(Path.GetTempPath(), "octogrid-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var server = HostileServer.Start(period).GetAwaiter().GetResult();
        var logPath = Path.Combine(dataDir, "octogrid.log");
        using var logFile = LogFile.Open(logPath);
        using var http = new HttpClientDevice();
        // worst, over and frames run parallel to modes: index m is the same fault in all of them.
        var worst = new double[modes.Length];
        var over = new int[modes.Length];
        var frames = new long[modes.Length];
        var slow = new List<string>(64);
        long rss = 0;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                // Only this task writes rss, keeping the maximum; a peak shorter than the 250 ms
                // between readings can be missed.
                rss = Math.Max(rss, Rss());
                try { await Task.Delay(250, sampling.Token); }
                catch (OperationCanceledException) { }
            }
        });
        var watch = Stopwatch.StartNew();
        var moves = 0;
        var games = 0;
        try
        {
            using var game = new BoardGame(seed: 7, dataDir: dataDir, prepare: h =>
            {
                h.Log.WriteTo(logFile);
                h.UseNetwork(http, new StbPictureDevice());
                h.Host.Servers = new ServerAddresses(server.Authority, server.Authority, server.DatabaseUrl);
            });
            game.UntilSettled();
            var startedAt = watch.Elapsed;
            // woke and collections are the baseline for the next frame, taken here for the first
            // one and renewed at the end of the callback.
            var woke = Stopwatch.GetTimestamp();
            var collections = Collections();
            game.Headless.AfterEachFrame = () =>
            {
                var end = Stopwatch.GetTimestamp();
                var collectionsNow = Collections();
                var work = Stopwatch.GetElapsedTime(woke, end).TotalMilliseconds;
                // Start-up (the loading screen and the board build) is the first three seconds.
                if (watch.Elapsed - startedAt > TimeSpan.FromSeconds(3))
                {
                    // The mode is read when the frame ends, so a frame during which the fault
                    // changes counts towards the new one.
                    var m = Array.IndexOf(modes, server.Mode);
                    worst[m] = Math.Max(worst[m], work);
                    frames[m]++;
                    if (work > Budget)
                    {
                        over[m]++;
                        slow.Add($"{watch.Elapsed.TotalSeconds:F0} s, {modes[m]}: {work:F2} ms, garbage collections during it (gen 0, 1, 2): {collectionsNow.g0 - collections.g0}, {collectionsNow.g1 - collections.g1}, {collectionsNow.g2 - collections.g2}");
                    }
                }
                // A frame of 10 ms sleeps about 6.67 ms; one of 20 ms does not sleep, and its
                // overrun is not made up by later frames.
                if (work < Budget) Thread.Sleep(TimeSpan.FromMilliseconds(Budget - work));
                // Taken after the sleep, so the wait itself is left out of the next frame's work.
                woke = Stopwatch.GetTimestamp();
                collections = Collections();
            };
            var bot = new BotPlayer(game, 11, eager: true);
            var lastMode = "";
            // The time is checked between moves only, so the run can pass length by the last move
            // or restart.
            while (watch.Elapsed < length)
            {
                if (server.Mode != lastMode)
                {
                    lastMode = server.Mode;
                    Console.WriteLine($"{watch.Elapsed.TotalSeconds,6:F0} s  {lastMode,-30} RSS {rss / 1048576.0:F0} MiB, log {LogBytes(logPath) / 1024.0:F0} KiB, {moves} moves, {games} games");
                }
                // A move that fails or ends the game counts as a finished game and not as a move;
                // the game is restarted before the bot is told.
                if (!bot.Move() || game.Alp.isGameOver)
                {
                    games++;
                    game.Step(40);
                    game.Host.Lifecycle.Find<GameManager>()!.RefeshPauseGame();
                    bot.NewGame();
                    continue;
                }
                moves++;
            }
            // Faults are read here because the game goes out of scope at the end of the try block.
            if (game.Host.Faults.Count > 0) Console.WriteLine("FAULTS: " + string.Join(" | ", game.Host.Faults));
        }
        finally
        {
            sampling.Cancel();
            sampler.Wait();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        Console.WriteLine($"hostile servers, {length.TotalMinutes:F1} min ({period.TotalSeconds:F0} s per fault): {moves} moves, {games} games, no crash; highest RSS {rss / 1048576.0:F0} MiB; log on disk {LogBytes(logPath) / 1024.0:F0} KiB (cap {LogFile.DefaultMaxBytes / 1024} KiB per file, one file moved aside)");
        for (var m = 0; m < modes.Length; m++)
            Console.WriteLine($"  {modes[m],-30} longest frame {worst[m],6:F2} ms, {over[m]} of {frames[m]} frames over {Budget:F1} ms");
        foreach (var line in slow) Console.WriteLine("  over the budget: " + line);
        if (Environment.GetEnvironmentVariable("OCTOGRID_BENCH_SHOW_LOG") == "1") Console.WriteLine(File.ReadAllText(logPath));
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    private static (int g0, int g1, int g2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private static long LogBytes(string path)
    {
        long total = 0;
        // The log may have been moved aside to a ".1" file, so both sizes are added; a missing
        // file counts as nothing.
        foreach (var p in new[] { path, path + ".1" })
            if (File.Exists(p)) total += new FileInfo(p).Length;
        return total;
    }

    /// <summary>The process's resident set (VmRSS) in bytes; 0 where /proc is missing.</summary>
    private static long Rss()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return 0;
    }
}
