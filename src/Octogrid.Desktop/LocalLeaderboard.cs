/*
 * Holds ranked score lists in memory, one per board name, and mirrors them to one JSON file. Top
 * and Submit both go through EnsureLoaded first, so the file is read on first use, not in the
 * constructor. A Submit that changes a list rewrites the whole file through Save. Read and write
 * errors caught here end as log warnings, and play goes on with the lists in memory.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Octogrid.Platform;

namespace Octogrid.Desktop;

/// <summary>
/// The desktop's leaderboard: the best scores of each board, kept in a JSON file in the data
/// folder and written atomically like the saved game. A file that cannot be read is set aside and
/// the board starts empty.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int Size = 10;

    private readonly string path;
    private readonly DebugLog log;
    /// <summary>
    /// Lists are kept best first and at most Size long; Submit finds its place by relying on that
    /// order.
    /// </summary>
    private readonly Dictionary<string, List<Entry>> boards = new(StringComparer.Ordinal);
    private bool loaded;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "An entry exists only as a line of its leaderboard.")]
    public readonly record struct Entry(int score, string date);

    public LocalLeaderboard(string filePath, DebugLog log)
    {
        path = filePath;
        this.log = log;
    }

    /// <summary>The scores of <paramref name="board"/>, best first.</summary>
    public IReadOnlyList<Entry> Top(string board)
    {
        EnsureLoaded();
        // This is the live list, not a copy, so a later Submit shows through it.
        return boards.TryGetValue(board, out var list) ? list : Array.Empty<Entry>();
    }

    /// <summary>Records <paramref name="score"/> on <paramref name="board"/>; only the best <see cref="Size"/> are kept.</summary>
    public void Submit(string board, int score, DateTime when)
    {
        EnsureLoaded();
        if (!boards.TryGetValue(board, out var list)) boards[board] = list = new List<Entry>();
        // Finds the first strictly lower score, so a tie goes below the earlier entry: 70
        // submitted to 90, 70, 50 lands at index 2.
        var at = list.FindIndex(e => e.score < score);
        if (at < 0) at = list.Count;
        // A full list with nothing lower gives index 10: the score does not rank and the file
        // stays untouched.
        if (at >= Size) return;
        list.Insert(at, new Entry(score, when.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
        if (list.Count > Size) list.RemoveAt(list.Count - 1);
        Save();
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (board, list) in boards.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            var array = new JsonArray();
            foreach (var e in list) array.Add(new JsonObject { ["score"] = e.score, ["date"] = e.date });
            root[board] = array;
        }
        try
        {
            AtomicFile.Write(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), PosixFolderFlush.Instance);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The score stays in memory, so the next ranked Submit tries to write it again.
            log.Warning($"could not save the leaderboard {path}: {e.Message}");
        }
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before reading, so a failed load is not repeated on later calls.
        loaded = true;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("the top level is not an object");
            foreach (var (board, node) in root)
            {
                var list = new List<Entry>();
                foreach (var item in node as JsonArray ?? throw new FormatException($"\"{board}\" is not a list"))
                {
                    var o = item as JsonObject ?? throw new FormatException("an entry is not an object");
                    list.Add(new Entry(o["score"]!.GetValue<int>(), o["date"]?.GetValue<string>() ?? ""));
                }
                // The file's order is not relied on: sorting comes before the cut, so the entries
                // dropped are the lowest.
                list.Sort((a, b) => b.score.CompareTo(a.score));
                if (list.Count > Size) list.RemoveRange(Size, list.Count - Size);
                boards[board] = list;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException)
        {
            // Boards read before the bad entry are dropped too, so a half-read file is never used.
            boards.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: false); }
            catch (IOException) { aside = "(could not be moved)"; }
            log.Warning($"the leaderboard {path} could not be read ({e.Message}); it was kept as {aside}");
        }
    }
}
