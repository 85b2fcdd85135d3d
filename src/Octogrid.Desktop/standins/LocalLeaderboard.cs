using System.Text.Json;
using System.Text.Json.Nodes;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// The desktop's leaderboard: the best scores of each board, kept in a JSON file in the data
/// folder and written atomically like the saved game. Only a small regular file is read; one that
/// cannot be read is set aside and the board starts empty. When it can be neither read nor set
/// aside, or when another copy of the game owns the folder, the scores of this run are kept in
/// memory only and the file is left as it is.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int Size = 10;

    private readonly string path;
    private readonly DebugLog log;
    private readonly Dictionary<string, List<Entry>> boards = new(StringComparer.Ordinal);
    private bool loaded;
    private string? readOnlyBecause;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "An entry exists only as a line of its leaderboard.")]
    public readonly record struct Entry(int score, string date);

    /// <param name="readOnlyBecause">When given, the file is read but never written (another copy of the game owns the folder).</param>
    public LocalLeaderboard(string filePath, DebugLog log, string? readOnlyBecause = null)
    {
        path = filePath;
        this.log = log;
        this.readOnlyBecause = readOnlyBecause;
    }

    /// <summary>The scores of <paramref name="board"/>, best first.</summary>
    public IReadOnlyList<Entry> Top(string board)
    {
        EnsureLoaded();
        return boards.TryGetValue(board, out var list) ? list : Array.Empty<Entry>();
    }

    /// <summary>Records <paramref name="score"/> on <paramref name="board"/>; only the best <see cref="Size"/> are kept.</summary>
    public void Submit(string board, int score, DateTime when)
    {
        EnsureLoaded();
        if (!boards.TryGetValue(board, out var list)) boards[board] = list = new List<Entry>();
        var at = list.FindIndex(e => e.score < score);
        if (at < 0) at = list.Count;
        if (at >= Size) return;
        list.Insert(at, new Entry(score, when.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
        if (list.Count > Size) list.RemoveAt(list.Count - 1);
        Save();
    }

    private void Save()
    {
        if (readOnlyBecause != null) return;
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
            log.Warning($"could not save the leaderboard {path}: {e.Message}");
        }
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        string reason;
        try
        {
            var file = DataFile.Read(path);
            if (file.kind == DataFileKind.Missing) return;
            if (file.kind == DataFileKind.Unfit) throw new FormatException(file.reason);
            var root = JsonNode.Parse(file.text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            foreach (var (board, node) in root)
            {
                var list = new List<Entry>();
                foreach (var item in node as JsonArray ?? throw new FormatException($"\"{board}\" is not a list"))
                {
                    var o = item as JsonObject ?? throw new FormatException("an entry is not an object");
                    list.Add(new Entry(o["score"]!.GetValue<int>(), o["date"]?.GetValue<string>() ?? ""));
                }
                list.Sort((a, b) => b.score.CompareTo(a.score));
                if (list.Count > Size) list.RemoveRange(Size, list.Count - Size);
                boards[board] = list;
            }
            return;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        boards.Clear();
        if (readOnlyBecause != null)
        {
            log.Warning($"the leaderboard {path} could not be read ({reason}); it is left as it is");
            return;
        }
        var aside = DataFile.KeepAside(path, out var problem);
        if (aside != null)
        {
            log.Warning($"the leaderboard {path} could not be read ({reason}); it was kept as {aside}");
            return;
        }
        readOnlyBecause = "it can be neither read nor moved aside";
        log.Warning($"the leaderboard {path} could not be read ({reason}) nor moved aside ({problem}); this run's scores are kept in memory only");
    }
}
