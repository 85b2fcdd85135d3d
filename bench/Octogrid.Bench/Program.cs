using System.Diagnostics;
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Settings;

namespace Octogrid.Bench;

/// <summary>
/// Play-field benchmarks on the headless host. Usage: Octogrid.Bench [drag|fit|idle|effects|bot|all],
/// or Octogrid.Bench hostile [--long]: the bot against servers gone bad (each fault 5 s, once
/// through; --long: 20 s each, for 10 minutes).
/// Times are per frame (or per call) in microseconds; allocations from GC.GetAllocatedBytesForCurrentThread.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        if (what == "hostile")
        {
            var longRun = args.Contains("--long");
            HostileRun.Run(TimeSpan.FromSeconds(longRun ? 20 : 5), longRun ? TimeSpan.FromMinutes(10) : TimeSpan.FromSeconds(5 * Octogrid.Tools.LocalServer.HostileServer.Modes.Length));
            return 0;
        }
        var all = what == "all";
        var known = false;
        if (all || what == "drag") { Drag(); known = true; }
        if (all || what == "fit") { Fit(); known = true; }
        if (all || what == "idle") { Idle(); known = true; }
        if (all || what == "effects") { EffectsBench.Run(); known = true; }
        if (all || what == "bot") { Bot(); known = true; }
        if (!known)
        {
            Console.Error.WriteLine("usage: Octogrid.Bench [drag|fit|idle|effects|bot|all|hostile [--long]]");
            return 2;
        }
        return 0;
    }

    private const int Frames = 20000;

    /// <summary>A held piece swept back and forth over the board (crossing valid and invalid places), then held still.</summary>
    private static void Drag()
    {
        using var game = new BoardGame(seed: 3, arrange: s =>
        {
            // Row 3 full but for two cells, so that some previews complete it and the highlight has work to do.
            for (var x = 0; x < 8; x++)
                if (x != 3 && x != 4) s.SetInt(StoreKeys.Cell(x, 3), 2);
            s.SetInt("Button0", 8);
            s.SetInt("Button1", 4);
            s.SetInt("Button2", 1);
        }).UntilSettled();
        var h = game.Headless;
        h.PointerDown(game.SlotPosition(0));
        h.Step();
        // Sweeps across the board and past its right edge, four frames per cell, over rows 1..5:
        // valid places, places on blocks or off the board, and places that complete row 3.
        var path = new List<Vector3>();
        for (var row = 1; row <= 5; row += 2)
            for (var q = -4; q <= 36; q++) path.Add(game.PointerFor(0, 0, row) + new Vector3(q * 0.21f, 0, 0));
        var step = 0;
        int valid = 0, rebuilds = 0, completing = 0;
        TileController? shown = null;
        Report("drag (moving)", () =>
        {
            h.PointerTo(path[step++ % path.Count]);
            h.Step();
            var list = game.Alp.listTileChange;
            if (list.Count == 0)
            {
                shown = null;
                return;
            }
            valid++;
            if (list[0] != shown) rebuilds++;
            if (game.Alp.listEat.Count > 0) completing++;
            shown = list[0];
        });
        Console.WriteLine($"  (counted over warm-up and run: {valid} frames over a valid place, {rebuilds} preview rebuilds, {completing} completing a line)");
        h.PointerTo(game.PointerFor(0, 3, 3));
        h.Step();
        // A rebuild would give the preview images the piece's sprite again: mark them to see that none happens.
        var marker = Octogrid.Presentation.Art.ArtLibrary.Get(Octogrid.Presentation.Art.ArtLibrary.White);
        foreach (var t in game.Alp.listTileChange) t.Preview.GetComponent<Octogrid.Platform.Drawing.SpriteRenderer>()!.sprite = marker;
        Report("drag (held still over a preview)", () => h.Step());
        var kept = game.Alp.listTileChange.Count > 0 && game.Alp.listTileChange.TrueForAll(t => t.Preview.GetComponent<Octogrid.Platform.Drawing.SpriteRenderer>()!.sprite == marker);
        Console.WriteLine($"  (preview of {game.Alp.listTileChange.Count} tiles, {(kept ? "never rebuilt" : "REBUILT")}, {game.Alp.listEat.Count} line entries)");
        h.PointerTo(game.PointerFor(0, 7, 3));
        h.Step();
        Report("drag (held still over an invalid place)", () => h.Step());
        h.PointerUp();
        h.Step(60);
    }

    private static void Fit()
    {
        using var game = new BoardGame(seed: 5, arrange: s =>
        {
            // A crowded board on which the search has to walk far: two full columns and a ragged floor.
            for (var y = 0; y < 8; y++)
            {
                s.SetInt(StoreKeys.Cell(2, y), 3);
                s.SetInt(StoreKeys.Cell(5, y), 3);
            }
            s.SetInt("Button0", 14);
            s.SetInt("Button1", 16);
            s.SetInt("Button2", 15);
        }).UntilSettled();
        var alp = game.Alp;
        Report("fit test of a tray of three, crowded board", () => alp.CheckPutGemInTile(), frames: 5000, isFrame: false);
    }

    private static void Idle()
    {
        using var game = new BoardGame(seed: 9).UntilSettled();
        game.Headless.Step(600);
        Report("idle game screen frame", () => game.Headless.Step());
    }

    /// <summary>
    /// Bot moves per second, with the data folder on disk and, where there is one, in memory: the
    /// game saves after every move, and the flushed write dominates a move's cost on disk.
    /// </summary>
    private static void Bot()
    {
        Bot(null, "data folder on disk");
        if (!Directory.Exists("/dev/shm")) return;
        var dir = Path.Combine("/dev/shm", "octogrid-bench-" + Guid.NewGuid().ToString("N"));
        try { Bot(dir, "data folder in memory"); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Bot(string? dataDir, string where)
    {
        using var game = new BoardGame(seed: 7, dataDir: dataDir).UntilSettled();
        // The bot of the soak test, without its wait for the waves and board check after each move.
        var bot = new BotPlayer(game, 11, eager: true);
        var moves = 0;
        var games = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 5)
        {
            if (!bot.Move() || game.Alp.isGameOver)
            {
                games++;
                game.Headless.Step(40);
                // The pause panel's restart, which also stops the end-of-game sequence.
                game.Host.Lifecycle.Find<Octogrid.Presentation.GameManager>()!.RefeshPauseGame();
                bot.NewGame();
                continue;
            }
            moves++;
        }
        var rate = moves / watch.Elapsed.TotalSeconds;
        Console.WriteLine($"bot moves, {where}: {moves} in {watch.Elapsed.TotalSeconds:F1} s = {rate:F0} moves/s ({games} games), frames {game.Host.Time.frameCount}");
    }

    private static void Report(string name, Action frame, int frames = Frames, bool isFrame = true)
    {
        for (var i = 0; i < 500; i++) frame();
        var samples = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        var unit = isFrame ? "frame" : "call";
        Console.WriteLine($"{name}: median {samples[frames / 2]:F1} µs, p99 {samples[(int)(frames * 0.99)]:F1} µs, " +
            $"allocated {bytes / (double)frames:F1} B per {unit} ({bytes} B over {frames})");
    }
}
