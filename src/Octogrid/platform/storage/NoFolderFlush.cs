namespace Octogrid.Platform.Storage;

/// <summary>Flushes no folder: a crash right after a rename may bring back the file before it.</summary>
public sealed class NoFolderFlush : IFolderFlush
{
    public static readonly NoFolderFlush Instance = new();

    public void Flush(string folder) { }
}
