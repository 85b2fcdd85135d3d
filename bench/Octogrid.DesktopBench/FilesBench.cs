using System.Globalization;
using System.Text;
using Octogrid.Desktop.Start;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Storage;
using Octogrid.Presentation;
using Octogrid.Settings;

namespace Octogrid.DesktopBench;

/// <summary>
/// The game's own work per frame with every file of its data folder at the size cap (each just under
/// 1 MiB, and each one the game reads as good: the saved game with a long text, a leaderboard of many
/// boards, statistics with a long list of best games, a window record padded with spaces), beside the
/// same game with small files, in alternating runs in the real window. The saved game ends as soon as
/// its board is built, above the best that stood (so the score goes to the leaderboard and the
/// statistics count a finished game). Worst own work over three stretches: the loading screen (where
/// the store, the leaderboard and the window record are read) without its first frame (the
/// renderer's own preparation); the scene switch and the board build (the 500 ms up to the board being
/// ready: the statistics are read); the game's end until 2 s after the leaderboard file was written
/// (the submission, the statistics' and the store's saves). Beside them, the collections the runtime
/// made while the game loaded, as its log says.
/// </summary>
internal static class FilesBench
{
    /// <summary>Each file's size: just under the cap, so that the game reads it.</summary>
    private const int Size = DataFile.SizeCap - 8 * 1024;

    public static void Run(int runs)
    {
        var results = new Dictionary<bool, List<(double loadingWork, double switchWork, double endWork, double longest, bool submitted, double collections)>> { [true] = new(), [false] = new() };
        for (var i = 0; i < runs; i++)
            foreach (var atCap in new[] { true, false }) results[atCap].Add(Once(atCap));
        foreach (var (atCap, r) in results)
        {
            var what = atCap ? "files at their cap" : "small files";
            Console.WriteLine($"files: {what}: worst own work: loading screen {Range(r.Select(x => x.loadingWork))}, scene switch and board build {Range(r.Select(x => x.switchWork))}, game end and saves {Range(r.Select(x => x.endWork))}; longest frame {Range(r.Select(x => x.longest))}; score on the leaderboard every run: {r.All(x => x.submitted)}; collections while loading {Count(r.Select(x => x.collections))} [{runs} runs, load average {Load()}]");
        }
    }

    private static string Range(IEnumerable<double> v)
    {
        var s = v.Order().ToList();
        return $"{s[0].ToString("F1", CultureInfo.InvariantCulture)}–{s[^1].ToString("F1", CultureInfo.InvariantCulture)} ms";
    }

    private static string Count(IEnumerable<double> v)
    {
        var s = v.Order().ToList();
        return s[0] == s[^1] ? s[0].ToString("F0", CultureInfo.InvariantCulture) : $"{s[0].ToString("F0", CultureInfo.InvariantCulture)}–{s[^1].ToString("F0", CultureInfo.InvariantCulture)}";
    }

    /// <summary>The collections the game's log says the runtime made while it loaded (−1 when it does not say).</summary>
    private static double CollectionsWhileLoading(string output)
    {
        var m = System.Text.RegularExpressions.Regex.Match(output, @"\((\d+) collections while loading\)");
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    private static (double, double, double, double, bool, double) Once(bool atCap)
    {
        using var game = GameInWindow.Start(store =>
        {
            WarmUp.ArrangeNoRoom(store);
            store.Set(StoreKeys.HightScore, 100);
            store.Set(StoreKeys.FirstGameHintDone, 1);
            if (atCap) store.SetString("PAD", new string('a', Size - 4096));
        }, "off", atCap ? FillFolder : null);
        var board = Path.Combine(game.Data, "leaderboard.json");
        var before = File.Exists(board) ? File.GetLastWriteTimeUtc(board) : DateTime.MinValue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((File.Exists(board) ? File.GetLastWriteTimeUtc(board) : DateTime.MinValue) == before && clock.ElapsedMilliseconds < 15_000) Thread.Sleep(20);
        Thread.Sleep(2000);
        var written = game.SinceReady.TotalMilliseconds + game.Ready;
        var collections = CollectionsWhileLoading(game.Output);
        var lines = game.Stop();
        var submitted = File.ReadAllText(board).Contains("\"score\": 412", StringComparison.Ordinal);
        // The first line is the first drawn frame, in the loading screen's colour; the second the loading screen's first.
        var loop = lines.Skip(2).ToList();
        var loading = loop.Where(f => f[0] <= game.Ready - 500).ToList();
        var building = loop.Where(f => f[0] > game.Ready - 500 && f[0] <= game.Ready).ToList();
        var after = loop.Where(f => f[0] > game.Ready && f[0] <= written).ToList();
        return (loading.Max(f => f[2]), building.Max(f => f[2]), after.Max(f => f[2]), loop.Skip(1).Max(f => f[1]), submitted, collections);
    }

    /// <summary>The leaderboard, the statistics and the window record, each valid and just under the cap.</summary>
    private static void FillFolder(string data)
    {
        var board = new StringBuilder("{\n");
        void Board(string name, int top)
        {
            board.Append("  \"").Append(name).Append("\": [\n");
            for (var i = 0; i < 10; i++)
                board.Append("    {\n      \"score\": ").Append((top - i).ToString(CultureInfo.InvariantCulture)).Append(",\n      \"date\": \"2026-01-01 10:00:00\"\n    }").Append(i < 9 ? ",\n" : "\n");
            board.Append("  ]");
        }
        Board(Config.LEADER_ID, 10);
        for (var n = 0; board.Length < Size - 1000; n++)
        {
            board.Append(",\n");
            Board("board-" + n.ToString("D5", CultureInfo.InvariantCulture), 500);
        }
        board.Append("\n}");
        File.WriteAllText(Path.Combine(data, "leaderboard.json"), board.ToString());

        var stats = new StringBuilder("{\"gamesPlayed\": 20000, \"totalScore\": 4000000, \"bestScore\": 900, \"linesCleared\": 50000, \"blocksPlaced\": 900000, \"biggestClear\": 4, \"secondsPlayed\": 360000, \"bestGames\": [");
        for (var n = 0; stats.Length < Size - 100; n++) stats.Append(n == 0 ? "" : ", ").Append("{\"score\": ").Append((900 - n % 900).ToString(CultureInfo.InvariantCulture)).Append(", \"date\": \"2026-01-01 10:00\"}");
        stats.Append("]}");
        File.WriteAllText(Path.Combine(data, GameStatistics.FileName), stats.ToString());

        var window = "{\"x\": 370, \"y\": 220, \"width\": " + WindowOptions.DefaultWidth.ToString(CultureInfo.InvariantCulture) + ", \"height\": " + WindowOptions.DefaultHeight.ToString(CultureInfo.InvariantCulture) + ", \"fullScreen\": false}";
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), window + new string(' ', Size - window.Length));
    }
}
