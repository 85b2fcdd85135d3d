using System.Buffers;
using System.Collections.Immutable;
using System.Text;
using System.Text.Json;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// The desktop's leaderboard: the best scores of each board, kept in a JSON file in the data
/// folder. The file is read and written through the file device like the saved game (on the
/// desktop away from the frame thread: a submission only swaps in a new list, the file's text is
/// made from that snapshot where it is written). Only a small regular file is read; one that
/// cannot be read is set aside and the board starts empty. When it can be neither read nor set
/// aside, or when another copy of the game owns the folder, the scores of this run are kept in
/// memory only and the file is left as it is. Scores submitted before the file arrived are added
/// to its own.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int Size = 10;

    private readonly string path;
    private readonly DebugLog log;
    private readonly IFileDevice files;
    private readonly bool readOnly;
    private ImmutableDictionary<string, ImmutableArray<Entry>> boards = ImmutableDictionary.Create<string, ImmutableArray<Entry>>(StringComparer.Ordinal);
    private bool loaded;
    private bool mayWrite = true;
    private bool saveWhenLoaded;
    private bool failureLogged;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "An entry exists only as a line of its leaderboard.")]
    public readonly record struct Entry(int Score, string Date);

    /// <param name="readOnlyBecause">When given, the file is read but never written (another copy of the game owns the folder).</param>
    /// <param name="files">Where the file is read and written; by default at once, on the calling thread.</param>
    /// <param name="readLater">The file is read only when <see cref="Read"/> is called (the desktop: once the game screen runs).</param>
    public LocalLeaderboard(string filePath, DebugLog log, string? readOnlyBecause = null, IFileDevice? files = null, bool readLater = false)
    {
        path = filePath;
        this.log = log;
        this.files = files ?? new InlineFiles(PosixFolderFlush.Instance);
        readOnly = readOnlyBecause != null;
        if (!readLater) Read();
    }

    /// <summary>
    /// Reads the file through the file device (once; later calls do nothing). The desktop reads it
    /// once the game screen runs: a large file's scores, read during the loading screen, would be
    /// moved by the one full collection at its end, which runs in a frame.
    /// </summary>
    public void Read()
    {
        if (reading) return;
        reading = true;
        var filePath = path;
        var to = log;
        var leave = readOnly;
        files.Load(() => DataFile.Load(filePath, "the leaderboard", Parse, to, leave), Arrived);
    }

    private bool reading;

    /// <summary>The scores of <paramref name="board"/>, best first.</summary>
    public IReadOnlyList<Entry> Top(string board) => boards.TryGetValue(board, out var list) ? list : ImmutableArray<Entry>.Empty;

    /// <summary>Records <paramref name="score"/> on <paramref name="board"/>; only the best <see cref="Size"/> are kept.</summary>
    public void Submit(string board, int score, DateTime when)
    {
        var list = boards.TryGetValue(board, out var l) ? l : ImmutableArray<Entry>.Empty;
        var at = 0;
        while (at < list.Length && list[at].Score >= score) at++;
        if (at >= Size) return;
        var entry = new Entry(score, when.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        var next = list.Insert(at, entry);
        if (next.Length > Size) next = next.RemoveAt(next.Length - 1);
        boards = boards.SetItem(board, next);
        Save();
    }

    private void Save()
    {
        if (readOnly || !mayWrite) return;
        if (!loaded)
        {
            saveWhenLoaded = true;
            return;
        }
        var snapshot = boards;
        files.Write(path, () => Serialize(snapshot), e =>
        {
            if (e is null)
            {
                failureLogged = false;
                return;
            }
            // Another copy holding the folder now was logged once where it was found.
            if (failureLogged || e is FolderTakenException) return;
            failureLogged = true;
            log.Warning($"could not save the leaderboard {path}: {e.Message}");
        });
    }

    /// <summary>On the frame thread: the file's scores, with this run's added.</summary>
    private void Arrived(LoadedFile<ImmutableDictionary<string, ImmutableArray<Entry>>> file)
    {
        loaded = true;
        mayWrite = file.mayWrite;
        if (file.value is { } stored)
        {
            // Nothing submitted yet (the usual case): the file's boards as they are, with no code run
            // for the first time on the frame thread.
            if (boards.IsEmpty) boards = stored;
            else
            {
                var merged = stored;
                foreach (var (board, list) in boards)
                    merged = merged.SetItem(board, stored.TryGetValue(board, out var old) ? Best(old.AsSpan(), list.AsSpan()) : list);
                boards = merged;
            }
        }
        if (!mayWrite) log.Info("this run's scores are kept in memory only");
        if (saveWhenLoaded) Save();
    }

    /// <summary>The best <see cref="Size"/> of <paramref name="first"/> and then <paramref name="then"/>, best first; among equal scores the one listed first stays ahead.</summary>
    private static ImmutableArray<Entry> Best(ReadOnlySpan<Entry> first, ReadOnlySpan<Entry> then = default)
    {
        var kept = new List<Entry>(Size + 1);
        foreach (var e in first) Keep(kept, e);
        foreach (var e in then) Keep(kept, e);
        return [.. kept];
    }

    private static void Keep(List<Entry> kept, Entry entry)
    {
        var at = kept.Count;
        while (at > 0 && kept[at - 1].Score < entry.Score) at--;
        if (at >= Size) return;
        kept.Insert(at, entry);
        if (kept.Count > Size) kept.RemoveAt(Size);
    }

    private static ImmutableDictionary<string, ImmutableArray<Entry>> Parse(ReadOnlyMemory<byte> utf8Json)
    {
        using var doc = JsonDocument.Parse(utf8Json, new JsonDocumentOptions { AllowDuplicateProperties = false });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var result = ImmutableDictionary.CreateBuilder<string, ImmutableArray<Entry>>(StringComparer.Ordinal);
        foreach (var board in doc.RootElement.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{board.Name}\" is not a list");
            var list = new List<Entry>();
            foreach (var item in board.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("score", out var score)) throw new FormatException("an entry is not an object with a score");
                var date = item.TryGetProperty("date", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
                list.Add(new Entry(score.GetInt32(), date));
            }
            result[board.Name] = Best(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
        }
        return result.ToImmutable();
    }

    /// <summary>The file's text (on the writing thread): boards in ordinal order, indented.</summary>
    private static string Serialize(ImmutableDictionary<string, ImmutableArray<Entry>> boards)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (board, list) in boards.OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                json.WriteStartArray(board);
                foreach (var e in list)
                {
                    json.WriteStartObject();
                    json.WriteNumber("score", e.Score);
                    json.WriteString("date", e.Date);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
