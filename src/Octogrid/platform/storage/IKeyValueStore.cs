namespace Octogrid.Platform.Storage;

/// <summary>
/// The persistent store of ints, floats and texts, one value per key. Reading an absent key gives
/// the default; writing the value already stored is no change. The host saves what changed at the
/// end of every frame, when the game goes to the background and when it quits.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "Get and Set are keywords of another .NET language only; the game is written in C#.")]
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Something was written that has not been saved yet.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>
    /// Saves if anything changed since the last save; otherwise does nothing. After a failed
    /// save it tries again only once something changes again (not on every frame).
    /// </summary>
    void FlushIfChanged();

    /// <summary>Saves now unless what is saved already holds the store (a clean exit leaves the file even when nothing ever changed).</summary>
    void Flush();

    /// <summary>Why what is written cannot be kept, as a sentence for the player; null while it can.</summary>
    string? SaveProblem { get; }

    // A key of the table, with its own type and default.
    int Get(StoreKey<int> key) => GetInt(key.name, key.defaultValue);
    float Get(StoreKey<float> key) => GetFloat(key.name, key.defaultValue);
    string Get(StoreKey<string> key) => GetString(key.name, key.defaultValue);
    void Set(StoreKey<int> key, int value) => SetInt(key.name, value);
    void Set(StoreKey<float> key, float value) => SetFloat(key.name, value);
    void Set(StoreKey<string> key, string value) => SetString(key.name, value);
    bool Has<T>(StoreKey<T> key) => HasKey(key.name);
}
