namespace Octogrid.Platform.Storage;

/// <summary>Makes a rename in a folder durable (the folder's entry is flushed to disk).</summary>
public interface IFolderFlush
{
    void Flush(string folder);
}
