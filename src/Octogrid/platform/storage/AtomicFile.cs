using System.Text;

namespace Octogrid.Platform.Storage;

/// <summary>Whole-file writes that a crash cannot leave half done.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Temp file in the same folder, flushed to disk, then one atomic rename and a flush of the folder.</summary>
    public static void Write(string target, string content, IFolderFlush folders)
        => Write(target, fs =>
        {
            // Encoded in pieces: a large text makes no second copy of itself in memory.
            using var text = new StreamWriter(fs, Utf8, 16 * 1024, leaveOpen: true);
            text.Write(content);
        }, folders);

    /// <summary>The same for bytes (a downloaded picture).</summary>
    public static void Write(string target, byte[] content, IFolderFlush folders) => Write(target, fs => fs.Write(content), folders);

    private static void Write(string target, Action<FileStream> write, IFolderFlush folders)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var tmp = Path.Combine(dir, Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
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
