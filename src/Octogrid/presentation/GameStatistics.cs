using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;

namespace Octogrid.Presentation;

/// <summary>One finished game among the best: its score and when it ended (local time, "yyyy-MM-dd HH:mm").</summary>
public readonly record struct FinishedGame(int score, string date);

/// <summary>
/// The player's statistics, kept in "statistics.json" in the data folder: finished games (their
/// number, total and best score, the ten best with their dates) and what was played in all
/// (lines cleared, blocks placed, the biggest clear, time played). A game restarted from the
/// pause panel is not a finished game, but its lines, blocks and time were played and count.
/// A file that cannot be read is kept aside and the statistics start fresh.
/// </summary>
public sealed class GameStatistics : Singleton<GameStatistics>
{
    public const string FileName = "statistics.json";
    public const int BestKept = 10;

    public int gamesPlayed;
    public long totalScore;
    public int bestScore;
    public long linesCleared;
    public long blocksPlaced;
    public int biggestClear;
    public double secondsPlayed;
    public readonly List<FinishedGame> bestGames = new();

    private bool unsaved;

    /// <summary>The average score of the finished games (0 before the first).</summary>
    public double averageScore => gamesPlayed == 0 ? 0 : (double)totalScore / gamesPlayed;

    /// <summary>The file, or null when the host has no data folder.</summary>
    public string? FilePath => Host.persistentDataPath.Length == 0 ? null : Path.Combine(Host.persistentDataPath, FileName);

    protected internal override void Awake() => Load();

    /// <summary>Time counts while a game is under way: not while it is over or paused.</summary>
    protected internal override void Update()
    {
        var gen = Playfield.AlpTileGenerator.Instance;
        var gm = GameManager.Instance;
        if (gen == null || gen.isGameOver || (gm != null && gm.panelPause.activeSelf)) return;
        secondsPlayed += Time.deltaTime;
    }

    protected internal override void OnApplicationPause(bool pause)
    {
        if (pause) Save();
    }

    protected internal override void OnApplicationQuit() => Save();

    /// <summary>A piece became <paramref name="blocks"/> blocks and cleared <paramref name="lines"/> lines.</summary>
    public void RecordMove(int blocks, int lines)
    {
        blocksPlaced += blocks;
        linesCleared += lines;
        biggestClear = Math.Max(biggestClear, lines);
        unsaved = true;
        // Moves come quickly: their totals are written at most every few seconds of play (and at a
        // game's end, in the background and at the close), not with a disk flush on every move.
        if (Time.time - savedAt >= MoveSaveSeconds) Save();
    }

    /// <summary>Seconds between two writes of the file for moves alone.</summary>
    public const float MoveSaveSeconds = 10f;

    private float savedAt = float.NegativeInfinity;

    /// <summary>A game ended with <paramref name="score"/>.</summary>
    public void RecordFinishedGame(int score)
    {
        gamesPlayed++;
        totalScore += score;
        bestScore = Math.Max(bestScore, score);
        var date = Host.WallClock.LocalNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        bestGames.Add(new FinishedGame(score, date));
        // The best first; among equal scores the earlier game stays ahead.
        var ordered = bestGames.Select((g, i) => (g, i)).OrderByDescending(p => p.g.score).ThenBy(p => p.i).Select(p => p.g).Take(BestKept).ToList();
        bestGames.Clear();
        bestGames.AddRange(ordered);
        unsaved = true;
        Save();
    }

    /// <summary>
    /// Writes the file (atomically) if anything changed; a failure is logged and retried at the
    /// next save. While the store cannot save (another copy of the game owns the folder, or the
    /// disk fails) nothing is written either: the figures wait for the next save.
    /// </summary>
    public void Save()
    {
        if (!unsaved && secondsPlayed == savedSeconds) return;
        var path = FilePath;
        if (path is null || Store.SaveProblem != null) return;
        try
        {
            AtomicFile.Write(path, Serialize(), NoFolderFlush.Instance);
            unsaved = false;
            savedSeconds = secondsPlayed;
            savedAt = Time.time;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warning($"could not save {path}: {e.Message}");
        }
    }

    private double savedSeconds;

    internal string Serialize()
    {
        var best = new JsonArray();
        foreach (var g in bestGames) best.Add(new JsonObject { ["score"] = g.score, ["date"] = g.date });
        var root = new JsonObject
        {
            ["gamesPlayed"] = gamesPlayed,
            ["totalScore"] = totalScore,
            ["bestScore"] = bestScore,
            ["linesCleared"] = linesCleared,
            ["blocksPlaced"] = blocksPlaced,
            ["biggestClear"] = biggestClear,
            ["secondsPlayed"] = Math.Round(secondsPlayed, 1),
            ["bestGames"] = best,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        var path = FilePath;
        if (path is null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject ?? throw new FormatException("the top level is not an object");
            gamesPlayed = Count<int>(root, "gamesPlayed");
            totalScore = Count<long>(root, "totalScore");
            bestScore = Count<int>(root, "bestScore");
            linesCleared = Count<long>(root, "linesCleared");
            blocksPlaced = Count<long>(root, "blocksPlaced");
            biggestClear = Count<int>(root, "biggestClear");
            secondsPlayed = Count<double>(root, "secondsPlayed");
            if (root["bestGames"] is not JsonArray games) throw new FormatException("bestGames is not a list");
            foreach (var node in games)
            {
                if (node is not JsonObject g) throw new FormatException("a best game is not an object");
                bestGames.Add(new FinishedGame(Count<int>(g, "score"), g["date"]?.GetValue<string>() ?? throw new FormatException("a best game has no date")));
            }
            if (bestGames.Count > BestKept) bestGames.RemoveRange(BestKept, bestGames.Count - BestKept);
            savedSeconds = secondsPlayed;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            StartFresh();
            // A copy of the game that may not write leaves the folder as it found it.
            if (Store.SaveProblem != null)
            {
                Host.Log.Warning($"the statistics in {path} could not be read ({e.Message}); they start fresh here and the file is left as it is");
                return;
            }
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: false); }
            catch (IOException) { aside = "(could not be moved)"; }
            Host.Log.Warning($"the statistics in {path} could not be read ({e.Message}); they were kept as {aside} and start fresh");
        }
    }

    /// <summary>A count that must be there and not be negative.</summary>
    private static T Count<T>(JsonObject o, string key) where T : struct, IComparable<T>
    {
        var v = (o[key] ?? throw new FormatException(key + " is missing")).GetValue<T>();
        if (v.CompareTo(default) < 0) throw new FormatException(key + " is negative");
        return v;
    }

    private void StartFresh()
    {
        gamesPlayed = 0;
        totalScore = 0;
        bestScore = 0;
        linesCleared = 0;
        blocksPlaced = 0;
        biggestClear = 0;
        secondsPlayed = 0;
        bestGames.Clear();
    }
}
