using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octogrid.Platform.Storage;

/// <summary>
/// The values of a store in memory, with the rules every store shares: a key holds one value of
/// one type (writing another type replaces it), and writing the value already stored is no change.
/// The kinds of store differ only in how they save.
/// </summary>
public abstract class KeyValueMap : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> texts = new();
    private bool changed;
    private bool changedSinceAttempt;

    /// <summary>Number of saves that wrote; a save of an unchanged store does not count.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key);
        texts.Remove(key);
        ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        ints.Remove(key);
        texts.Remove(key);
        floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        if (texts.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        floats.Remove(key);
        texts[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | texts.Remove(key)) Changed();
    }

    public bool HasUnsavedChanges => changed;

    public void FlushIfChanged()
    {
        if (changed && changedSinceAttempt) Save();
    }

    public void Flush()
    {
        if (changed || !IsSaved) Save();
    }

    /// <summary>What is saved holds the store as it is (true when nothing was ever saved and nothing needs it).</summary>
    protected abstract bool IsSaved { get; }

    /// <summary>Saves the whole store; false when it could not (the changes then wait for the next save).</summary>
    protected abstract bool Write();

    public virtual string? SaveProblem => null;

    private void Save()
    {
        changed = false;
        changedSinceAttempt = false;
        if (Write()) WriteCount++;
        else changed = true;
    }

    private void Changed()
    {
        changed = true;
        changedSinceAttempt = true;
    }

    /// <summary>A save handed to another thread failed after all: what it held waits for the next save.</summary>
    protected void SaveFailed() => changed = true;

    /// <summary>The values as they are now, made into the file's text when called (on another thread, while the game goes on).</summary>
    protected Func<string> SnapshotText()
    {
        var i = new Dictionary<string, int>(ints);
        var f = new Dictionary<string, float>(floats);
        var t = new Dictionary<string, string>(texts);
        return () => Serialize(i, f, t);
    }

    /// <summary>The store as its file holds it: three sections, keys in ordinal order, indented.</summary>
    public string Serialize() => Serialize(ints, floats, texts);

    private static string Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> texts)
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
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) o[key] = make(values[key]);
        return o;
    }

    /// <summary>Takes the values of a file's UTF-8 bytes; throws <see cref="FormatException"/> (or a JSON error) when it is not a store.</summary>
    protected void LoadFrom(ReadOnlySpan<byte> utf8Json)
    {
        var root = JsonNode.Parse(utf8Json, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new FormatException("the top level is not an object");
        Read(root, "ints", n => ints[n.key] = n.value.GetValue<int>());
        Read(root, "floats", n => floats[n.key] = n.value.GetValue<float>());
        Read(root, "texts", n => texts[n.key] = n.value.GetValue<string>());
    }

    /// <summary>Forgets every value (a file that could not be read leaves nothing half-loaded).</summary>
    protected void Clear()
    {
        ints.Clear();
        floats.Clear();
        texts.Clear();
    }

    private static void Read(JsonObject root, string section, Action<(string key, JsonValue value)> take)
    {
        if (!root.TryGetPropertyValue(section, out var node)) return;
        if (node is not JsonObject o) throw new FormatException($"the section {section} is not an object");
        foreach (var (key, item) in o)
        {
            if (item is JsonValue v) take((key, v));
            else throw new FormatException($"\"{key}\" in {section} is not a plain value");
        }
    }
}
