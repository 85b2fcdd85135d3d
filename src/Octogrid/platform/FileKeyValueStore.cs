using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Octogrid.Platform;

/// <summary>
/// The store in one human-readable JSON file, written atomically (temp file, flush to disk,
/// rename, flush of the folder). A file that cannot be read is renamed aside, never deleted, and
/// the store starts empty.
/// </summary>
public sealed class FileKeyValueStore : KeyValueMap
{
    private readonly string path;
    private readonly DebugLog log;
    private readonly IFolderFlush folders;
    private bool onDisk;

    /// <summary>A store backed by the file at <paramref name="filePath"/>, loaded now.</summary>
    /// <param name="folders">Makes a rename durable; without one only the file itself is flushed.</param>
    public FileKeyValueStore(string filePath, DebugLog log, IFolderFlush? folders = null)
    {
        path = filePath;
        this.log = log;
        this.folders = folders ?? NoFolderFlush.Instance;
        Load();
    }

    public string FilePath => path;

    protected override bool IsSaved => onDisk;

    protected override bool Write()
    {
        try
        {
            AtomicFile.Write(path, Serialize(), folders);
            onDisk = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not save {path}: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
        {
            try { File.Delete(leftover); } catch (IOException) { }
        }
        if (!File.Exists(path)) return;
        try
        {
            LoadFrom(File.ReadAllText(path, Encoding.UTF8));
            onDisk = true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: false); }
            catch (IOException) { aside = "(could not be moved)"; }
            log.Warning($"the saved data in {path} could not be read ({e.Message}); it was kept as {aside} and the game starts fresh");
        }
    }
}
