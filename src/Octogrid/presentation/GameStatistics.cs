using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;

namespace Octogrid.Presentation;

/// <summary>One finished game among the best: its score and when it ended (local time, "yyyy-MM-dd HH:mm").</summary>
public readonly record struct FinishedGame(int Score, string Date);

/// <summary>
/// The player's statistics, kept in "statistics.json" in the data folder: finished games (their
/// number, total and best score, the ten best with their dates) and what was played in all
/// (lines cleared, blocks placed, the biggest clear, time played). A game restarted from the
/// pause panel is not a finished game, but its lines, blocks and time were played and count.
/// A file that cannot be read is kept aside and the statistics start fresh. The file is read and
/// written through the host's file device, so that on the desktop neither costs a frame.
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

    protected internal override void OnApplicationQuit()
    {
        // The file's figures may still be on their way: what was played meanwhile is added to them first.
        if (!loaded) Host.Files.Drain(TimeSpan.FromSeconds(2));
        Save();
    }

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
        KeepBest(bestGames, new FinishedGame(score, date));
        unsaved = true;
        Save();
    }

    /// <summary>
    /// Writes the file (atomically, through the host's file device) if anything changed; a failure
    /// is logged once and the figures wait for the next save. While the store cannot save (another
    /// copy of the game owns the folder, or the disk fails), before the file's own figures have
    /// arrived, and over a file that could be neither read nor moved aside, nothing is written.
    /// </summary>
    public void Save()
    {
        if (!loaded)
        {
            saveWhenLoaded = true;
            return;
        }
        if (!mayWrite || (!unsaved && secondsPlayed == savedSeconds)) return;
        var path = FilePath;
        if (path is null || Store.SaveProblem != null) return;
        var text = SnapshotText();
        unsaved = false;
        savedSeconds = secondsPlayed;
        savedAt = Time.time;
        var log = Host.Log;
        Host.Files.Write(path, text, e =>
        {
            if (e is null)
            {
                failureLogged = false;
                return;
            }
            unsaved = true;
            // Another copy holding the folder now was logged once where it was found.
            if (failureLogged || e is FolderTakenException) return;
            failureLogged = true;
            log.Warning($"could not save {path}: {e.Message}");
        });
    }

    private double savedSeconds;
    private bool loaded;
    private bool mayWrite = true;
    private bool saveWhenLoaded;
    private bool failureLogged;

    /// <summary>The figures as they are now, made into the file's text when called (on the file device's thread).</summary>
    private Func<string> SnapshotText()
    {
        var f = new Figures(gamesPlayed, totalScore, bestScore, linesCleared, blocksPlaced, biggestClear, secondsPlayed, bestGames.ToArray());
        return () => Serialize(f);
    }

    internal string Serialize() => SnapshotText()();

    private static string Serialize(Figures f)
    {
        var best = new JsonArray();
        foreach (var g in f.bestGames) best.Add(new JsonObject { ["score"] = g.Score, ["date"] = g.Date });
        var root = new JsonObject
        {
            ["gamesPlayed"] = f.gamesPlayed,
            ["totalScore"] = f.totalScore,
            ["bestScore"] = f.bestScore,
            ["linesCleared"] = f.linesCleared,
            ["blocksPlaced"] = f.blocksPlaced,
            ["biggestClear"] = f.biggestClear,
            ["secondsPlayed"] = Math.Round(f.secondsPlayed, 1),
            ["bestGames"] = best,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>What the file holds.</summary>
    private sealed record Figures(int gamesPlayed, long totalScore, int bestScore, long linesCleared, long blocksPlaced, int biggestClear, double secondsPlayed, FinishedGame[] bestGames);

    /// <summary>
    /// Reads the file through the file device (on the desktop away from the frame thread, at the
    /// scene switch): a file that cannot be read is kept aside (<see cref="DataFile.Load"/>). What is
    /// played before its figures arrive is added to them when they do.
    /// </summary>
    private void Load()
    {
        var path = FilePath;
        if (path is null)
        {
            loaded = true;
            return;
        }
        var log = Host.Log;
        // A copy of the game that may not write leaves the folder as it found it.
        var leave = Store.SaveProblem != null;
        Host.Files.Load(() => DataFile.Load(path, "the statistics", Parse, log, leave), Arrived);
    }

    private void Arrived(LoadedFile<Figures> file)
    {
        if (loaded) return;
        loaded = true;
        mayWrite = file.mayWrite;
        if (file.value is { } f)
        {
            gamesPlayed += f.gamesPlayed;
            totalScore += f.totalScore;
            bestScore = Math.Max(bestScore, f.bestScore);
            linesCleared += f.linesCleared;
            blocksPlaced += f.blocksPlaced;
            biggestClear = Math.Max(biggestClear, f.biggestClear);
            secondsPlayed += f.secondsPlayed;
            savedSeconds += f.secondsPlayed;
            // The file's games ended earlier: among equal scores they stay ahead.
            var merged = new List<FinishedGame>(BestKept + 1);
            foreach (var g in f.bestGames) KeepBest(merged, g);
            foreach (var g in bestGames) KeepBest(merged, g);
            bestGames.Clear();
            bestGames.AddRange(merged);
        }
        if (saveWhenLoaded) Save();
    }

    /// <summary>
    /// Puts <paramref name="game"/> among <paramref name="kept"/> (the best first, at most
    /// <see cref="BestKept"/>), after those of its score or more: among equal scores the one kept
    /// first stays ahead. A plain loop, where a sort of a value type would first be compiled, on the
    /// frame thread, when the statistics arrive at the scene switch.
    /// </summary>
    private static void KeepBest(List<FinishedGame> kept, FinishedGame game)
    {
        var at = kept.Count;
        while (at > 0 && kept[at - 1].Score < game.Score) at--;
        if (at >= BestKept) return;
        kept.Insert(at, game);
        if (kept.Count > BestKept) kept.RemoveAt(BestKept);
    }

    /// <summary>The file's figures; a <see cref="FormatException"/> (or a JSON error) when the text is not a statistics file.</summary>
    private static Figures Parse(ReadOnlyMemory<byte> utf8Json)
    {
        using var doc = JsonDocument.Parse(utf8Json, new JsonDocumentOptions { AllowDuplicateProperties = false });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("bestGames", out var games) || games.ValueKind != JsonValueKind.Array) throw new FormatException("bestGames is not a list");
        var best = new List<FinishedGame>();
        foreach (var g in games.EnumerateArray())
        {
            if (g.ValueKind != JsonValueKind.Object) throw new FormatException("a best game is not an object");
            if (!g.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String) throw new FormatException("a best game has no date");
            if (best.Count < BestKept) best.Add(new FinishedGame(Count(g, "score", e => e.GetInt32()), date.GetString()!));
        }
        return new Figures(Count(root, "gamesPlayed", e => e.GetInt32()), Count(root, "totalScore", e => e.GetInt64()), Count(root, "bestScore", e => e.GetInt32()),
            Count(root, "linesCleared", e => e.GetInt64()), Count(root, "blocksPlaced", e => e.GetInt64()), Count(root, "biggestClear", e => e.GetInt32()),
            Count(root, "secondsPlayed", e => e.GetDouble()), best.ToArray());
    }

    /// <summary>A count that must be there and not be negative.</summary>
    private static T Count<T>(JsonElement o, string key, Func<JsonElement, T> read) where T : struct, IComparable<T>
    {
        if (!o.TryGetProperty(key, out var e)) throw new FormatException(key + " is missing");
        var v = read(e);
        if (v.CompareTo(default) < 0) throw new FormatException(key + " is negative");
        return v;
    }
}
