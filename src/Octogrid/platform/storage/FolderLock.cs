namespace Octogrid.Platform.Storage;

/// <summary>This copy's hold on its data folder (see <see cref="DataFolder.TryLock"/>).</summary>
public sealed class FolderLock(FileStream? file) : IDisposable
{
    public void Dispose() => file?.Dispose();
}
