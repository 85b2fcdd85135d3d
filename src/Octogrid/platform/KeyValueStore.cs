/*
 * Values sit in three dictionaries, one per type, and the file mirrors them as the sections ints,
 * floats and texts. The constructor that takes a path loads the file at once; from then on reads
 * and writes touch memory only. A setter or delete that alters something raises the changed flag,
 * and FlushIfChanged turns that flag into one complete rewrite of the file through Serialize and
 * WriteAtomically. Nothing here saves by itself, so changes last only if the owner calls
 * FlushIfChanged.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octogrid.Platform;

/// <summary>
/// The persistent store of ints, floats and texts. It lives in one human-readable JSON file,
/// written atomically (temp file, flush to disk, rename). Writing the value already stored is
/// not a change and costs no disk write. A file that cannot be read is renamed aside, never
/// deleted, and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> texts = new();
    /// <summary>
    /// Null for a store in memory only; FlushIfChanged then lowers the flag and leaves the disk and
    /// WriteCount alone.
    /// </summary>
    private readonly string? path;
    private readonly DebugLog log;
    private bool changed;

    /// <summary>A store kept in memory only (no file).</summary>
    public KeyValueStore(DebugLog log) => this.log = log;

    /// <summary>A store backed by the file at <paramref name="filePath"/>, loaded now.</summary>
    public KeyValueStore(string filePath, DebugLog log)
    {
        path = filePath;
        this.log = log;
        // Comes last because Load uses both the path and the log.
        Load();
    }

    public string? FilePath => path;

    /// <summary>Number of times the file was written; a write of an unchanged store does not count.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Only the dictionary of the same type is compared. After SetFloat("a", 1f), SetInt("a",
        // 1) is a change: the float goes, the int is stored and the flag is raised.
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key);
        texts.Remove(key);
        ints[key] = value;
        changed = true;
    }

    public void SetFloat(string key, float value)
    {
        // Equals treats NaN as equal to NaN, which == does not, so storing NaN twice is no second
        // change.
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        ints.Remove(key);
        texts.Remove(key);
        floats[key] = value;
        changed = true;
    }

    public void SetString(string key, string value)
    {
        if (texts.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        floats.Remove(key);
        texts[key] = value;
        changed = true;
    }

    public void DeleteKey(string key)
    {
        // The single | runs all three removals. With || the first hit would end the line, and a
        // key that a file lists in two sections would survive in the other dictionary.
        if (ints.Remove(key) | floats.Remove(key) | texts.Remove(key)) changed = true;
    }

    public bool HasUnsavedChanges => changed;

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void FlushIfChanged()
    {
        if (!changed) return;
        // Lowered before the write and raised again in the catch, so a failed save is tried again
        // at the next call.
        changed = false;
        if (path is null) return;
        try
        {
            WriteAtomically(path, Serialize());
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            changed = true;
            log.Warning($"could not save {path}: {e.Message}");
        }
    }

    internal string Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["texts"] = ToObject(texts, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        // Ordinal order makes the text depend on the content alone, not on the order of writes or
        // the culture: "b", "a", "Z" are written as Z, a, b.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) o[key] = make(values[key]);
        return o;
    }

    private void Load()
    {
        var file = path!;
        var dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(dir);
        // For save.json this matches save.json.<id>.tmp, the names WriteAtomically makes, left
        // when a run ended before its rename. Files set aside as .corrupt- do not end in .tmp and
        // stay.
        foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(file) + ".*.tmp"))
        {
            try { File.Delete(leftover); } catch (IOException) { }
        }
        // No file yet means an empty store; the flag stays down, so nothing is written until a
        // value is set.
        if (!File.Exists(file)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(file, Encoding.UTF8)) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            // GetValue throws on a value of the wrong type, such as 1.5 among the ints, and the
            // catch then rejects the whole file.
            Read(root, "ints", n => ints[n.key] = n.value.GetValue<int>());
            Read(root, "floats", n => floats[n.key] = n.value.GetValue<float>());
            Read(root, "texts", n => texts[n.key] = n.value.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            // Sections read before the failure are already in memory; clearing all three keeps a
            // half-loaded store from being saved later.
            ints.Clear();
            floats.Clear();
            texts.Clear();
            var aside = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            // Without overwrite, an earlier file set aside under the same second is kept; the move
            // then fails and the log says so.
            try { File.Move(file, aside, overwrite: false); }
            catch (IOException) { aside = "(could not be moved)"; }
            log.Warning($"the saved data in {file} could not be read ({e.Message}); it was kept as {aside} and the game starts fresh");
        }
    }

    private static void Read(JsonObject root, string section, Action<(string key, JsonValue value)> take)
    {
        // A section that is absent or not an object is skipped and its dictionary stays empty,
        // whereas a null, list or object inside a section throws.
        if (root[section] is not JsonObject o) return;
        foreach (var (key, node) in o)
        {
            if (node is JsonValue v) take((key, v));
            else throw new FormatException($"\"{key}\" in {section} is not a plain value");
        }
    }

    /// <summary>Temp file in the same folder, flushed to disk, then one atomic rename.</summary>
    internal static void WriteAtomically(string target, string content)
    {
        // The temp file shares the target's folder because a rename replaces in one step only
        // within one file system.
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var tmp = Path.Combine(dir, Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(content);
                fs.Write(bytes);
                // The bytes must reach the disk before the rename, or a power cut could leave the
                // target's name on incomplete content.
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            // A failed delete is swallowed so that the rethrow reports the error that stopped the
            // save.
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
        FlushDirectory(dir);
    }

    private static void FlushDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux()) return;
        var fd = Native.open(dir, 0x10000 /* O_DIRECTORY */);
        if (fd < 0) return;
        // Syncing the folder makes the rename itself last through a power cut.
        _ = Native.fsync(fd); // best effort: the file itself is already on disk
        _ = Native.close(fd);
    }

    private static partial class Native
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc")]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
