using Octogrid.Platform.Storage;

namespace Octogrid.Platform.Testing;

/// <summary>One change: the key and its new value (an int, float or string; null for a deletion).</summary>
public readonly record struct StoreChange(int Frame, string Key, object? Value);

/// <summary>One save that wrote, with the changes it carried, in order.</summary>
public sealed record StoreSave(int Frame, IReadOnlyList<StoreChange> Changes)
{
    /// <summary>The last value this save carried for <paramref name="key"/>, if it carried one.</summary>
    public bool TryGet(string key, out object? value)
    {
        for (var i = Changes.Count - 1; i >= 0; i--)
        {
            if (Changes[i].Key != key) continue;
            value = Changes[i].Value;
            return true;
        }
        value = null;
        return false;
    }
}

/// <summary>
/// A store that remembers every change written to it and every save, with the frame it happened
/// in, over another store that keeps the values (in memory unless given one). Tests read
/// <see cref="Changes"/> and <see cref="Saves"/> to see what was written when.
/// </summary>
public sealed class RecordingKeyValueStore(IKeyValueStore? inner = null) : IKeyValueStore
{
    private static readonly string Absent = new('\0', 1);

    private readonly IKeyValueStore store = inner ?? new MemoryKeyValueStore();
    private List<StoreChange> pending = new();

    /// <summary>The frame number stamped on records; the headless host sets it to its frame clock.</summary>
    public Func<int> Frame { get; set; } = () => 0;

    public List<StoreChange> Changes { get; } = new();
    public List<StoreSave> Saves { get; } = new();

    public bool HasKey(string key) => store.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        var same = store.GetInt(key, ~value) == value;
        store.SetInt(key, value);
        if (!same) Record(key, value);
    }

    public void SetFloat(string key, float value)
    {
        var same = store.GetFloat(key, float.NaN).Equals(value) && store.HasKey(key);
        store.SetFloat(key, value);
        if (!same) Record(key, value);
    }

    public void SetString(string key, string value)
    {
        var old = store.GetString(key, Absent);
        var same = !ReferenceEquals(old, Absent) && old == value;
        store.SetString(key, value);
        if (!same) Record(key, value);
    }

    public void DeleteKey(string key)
    {
        var had = store.HasKey(key);
        store.DeleteKey(key);
        if (had) Record(key, null);
    }

    public bool HasUnsavedChanges => store.HasUnsavedChanges;

    public string? SaveProblem => store.SaveProblem;

    public void FlushIfChanged() => Saved(store.FlushIfChanged);

    /// <summary>Saves through the inner store; recorded as a save when it carried changes.</summary>
    public void Flush() => Saved(store.Flush);

    /// <summary>The values that the saves so far carried for <paramref name="key"/>, in order.</summary>
    public List<object?> SavedValues(string key)
    {
        var list = new List<object?>();
        foreach (var save in Saves)
        {
            if (save.TryGet(key, out var v)) list.Add(v);
        }
        return list;
    }

    private void Record(string key, object? value)
    {
        var change = new StoreChange(Frame(), key, value);
        Changes.Add(change);
        pending.Add(change);
    }

    private void Saved(Action save)
    {
        var unsaved = store.HasUnsavedChanges;
        save();
        if (!unsaved || store.HasUnsavedChanges) return;
        Saves.Add(new StoreSave(Frame(), pending));
        pending = new List<StoreChange>();
    }
}
