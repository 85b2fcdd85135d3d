namespace Octogrid.Platform.Storage;

/// <summary>A stored key with its type and its default: the one place where both are written.</summary>
public sealed class StoreKey<T>(string name, T defaultValue)
{
    public string name { get; } = name;
    public T defaultValue { get; } = defaultValue;

    public static implicit operator string(StoreKey<T> key) => key.name;

    public override string ToString() => name;
}
