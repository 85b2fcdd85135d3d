using System.Text;

namespace Octogrid.Platform;

/// <summary>Makes a rename in a folder durable (the folder's entry is flushed to disk).</summary>
public interface IFolderFlush
{
    void Flush(string folder);
}

/// <summary>Flushes no folder: a crash right after a rename may bring back the file before it.</summary>
public sealed class NoFolderFlush : IFolderFlush
{
    public static readonly NoFolderFlush Instance = new();

    public void Flush(string folder) { }
}

/// <summary>Whole-file writes that a crash cannot leave half done.</summary>
public static class AtomicFile
{
    /// <summary>Temp file in the same folder, flushed to disk, then one atomic rename and a flush of the folder.</summary>
    public static void Write(string target, string content, IFolderFlush folders)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var tmp = Path.Combine(dir, Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(content);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        folders.Flush(dir);
    }
}
