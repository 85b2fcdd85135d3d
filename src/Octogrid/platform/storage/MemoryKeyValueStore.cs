namespace Octogrid.Platform.Storage;

/// <summary>A store kept in memory only: it saves nothing, and counts its saves like the file store.</summary>
public sealed class MemoryKeyValueStore : KeyValueMap
{
    protected override bool IsSaved => WriteCount > 0;

    protected override bool Write() => true;
}
