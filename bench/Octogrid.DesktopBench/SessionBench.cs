using System.Globalization;
using System.Text.Json.Nodes;

namespace Octogrid.DesktopBench;

/// <summary>
/// A long session in the real window: games played by keys (a digit picks a piece up, arrows move it,
/// Enter places it; a move that does not fit is let go and another tried), each game over answered
/// with "Play again" (Tab, Enter), with OCTOGRID_ADS=off, for the minutes asked. Every 30 s it
/// prints the memory of the process (VmRSS, of it anonymous and file-backed), and the memory
/// after the first game beside the last.
/// </summary>
internal static class SessionBench
{
    private static readonly string[] Arrows = ["Left", "Right", "Up", "Down"];

    public static void Run(double minutes, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var game = GameInWindow.Start(_ => { }, "off", environment: environment);
        var statistics = Path.Combine(game.DataDir, "statistics.json");
        var random = new Random(7);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var nextSample = 0.0;
        var games = 0;
        (double rss, double anon, double file)? afterFirst = null;
        Console.WriteLine($"session: {Describe(environment)}; seconds, games, VmRSS, RssAnon, RssFile (MiB), load average");
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            var keys = new List<string> { "key", "--window", game.Window, (1 + random.Next(3)).ToString(CultureInfo.InvariantCulture), "sleep", "0.05" };
            for (var i = random.Next(6); i > 0; i--) keys.AddRange(["key", "--window", game.Window, Arrows[random.Next(4)], "sleep", "0.04"]);
            keys.AddRange(["key", "--window", game.Window, "Return", "sleep", "0.08"]);
            FramesBench.Run("xdotool", [.. keys]);
            var played = GamesPlayed(statistics);
            if (played > games)
            {
                games = played;
                // The end of the game: the sequence, then the results' panel; "Play again" by keys.
                Thread.Sleep(3500);
                FramesBench.Run("xdotool", "key", "--window", game.Window, "Tab", "sleep", "0.2", "key", "--window", game.Window, "Return", "sleep", "1.5");
                if (afterFirst is null)
                {
                    afterFirst = Memory(game.Pid);
                    KeepMaps(game.Pid, "first");
                }
            }
            if (clock.Elapsed.TotalSeconds < nextSample) continue;
            nextSample += 30;
            var m = Memory(game.Pid);
            Console.WriteLine(FormattableString.Invariant($"session: {clock.Elapsed.TotalSeconds:F0} s, {games} games, {m.rss:F1} MiB ({m.anon:F1} anonymous, {m.file:F1} files), load {ProcessBench.LoadAverage()}"));
        }
        var end = Memory(game.Pid);
        KeepMaps(game.Pid, "last");
        if (afterFirst is { } first)
            Console.WriteLine(FormattableString.Invariant($"session: RSS after the first game {first.rss:F1} MiB ({first.anon:F1} anonymous), after {minutes:F0} min and {games} games {end.rss:F1} MiB ({end.anon:F1} anonymous): {end.rss - first.rss:+0.0;-0.0} MiB (goal: within 5 MiB)"));
        else Console.WriteLine($"session: no game ended in {minutes:F0} min");
        game.Stop();
    }

    private static string Describe(IReadOnlyDictionary<string, string>? environment)
        => environment is null || environment.Count == 0 ? "the game as it starts" : string.Join(" ", environment.Select(e => e.Key + "=" + e.Value));

    /// <summary>The games finished so far, from the statistics file (0 while there is none).</summary>
    private static int GamesPlayed(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path))?["gamesPlayed"]?.GetValue<int>() ?? 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return 0;
        }
    }

    /// <summary>The process's mappings (/proc/PID/smaps) into the temporary folder, to see which of them grew.</summary>
    private static void KeepMaps(int pid, string when)
    {
        var path = Path.Combine(Path.GetTempPath(), $"octogrid-session-smaps-{pid}-{when}.txt");
        File.Copy($"/proc/{pid}/smaps", path, overwrite: true);
        Console.WriteLine($"session: mappings {when} in {path}");
    }

    private static (double rss, double anon, double file) Memory(int pid)
    {
        double Field(string name)
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(name, StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            return 0;
        }
        return (Field("VmRSS:"), Field("RssAnon:"), Field("RssFile:"));
    }
}
