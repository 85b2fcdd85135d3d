using System.Text;
using System.Text.Json;
using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Storage;

/// <summary>
/// The store in one human-readable JSON file, written atomically (temp file, flush to disk,
/// rename, flush of the folder). Only a small regular file is read (<see cref="DataFile"/>); one
/// that cannot be read is renamed aside, never deleted, and the store starts empty. When it can
/// be neither read nor moved aside, the store never writes over it. A save that fails is logged
/// once and tried again at the next change; <see cref="SaveProblem"/> says why for the player.
/// </summary>
public sealed class FileKeyValueStore : KeyValueMap
{
    private readonly string path;
    private readonly DebugLog log;
    private readonly IFolderFlush folders;
    private string? blocked;
    private string? failing;
    private bool onDisk;

    /// <summary>A store backed by the file at <paramref name="filePath"/>, loaded now.</summary>
    /// <param name="folders">Makes a rename durable; without one only the file itself is flushed.</param>
    /// <param name="readOnlyBecause">
    /// When given, the file is only read: nothing is written, moved or removed in its folder, and
    /// this is the <see cref="SaveProblem"/> (another copy of the game owns the folder).
    /// </param>
    public FileKeyValueStore(string filePath, DebugLog log, IFolderFlush? folders = null, string? readOnlyBecause = null)
    {
        path = filePath;
        this.log = log;
        this.folders = folders ?? NoFolderFlush.Instance;
        blocked = readOnlyBecause;
        Load();
    }

    public string FilePath => path;

    public override string? SaveProblem => blocked ?? failing;

    protected override bool IsSaved => onDisk;

    protected override bool Write()
    {
        if (blocked != null) return false;
        try
        {
            AtomicFile.Write(path, Serialize(), folders);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing is null)
            {
                failing = "Progress cannot be saved: " + Why(e);
                log.Warning($"progress cannot be saved in {path} ({e.Message}); the game goes on and tries again at the next change");
            }
            return false;
        }
        if (failing != null) log.Info($"progress is saved in {path} again");
        failing = null;
        onDisk = true;
        return true;
    }

    /// <summary>The reason in the player's words.</summary>
    private static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "the game may not write in its data folder.",
        IOException { HResult: 28 or 122 } => "the disk is full.",
        IOException { HResult: 30 } => "the disk is read-only.",
        _ => e.Message,
    };

    private void Load()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (blocked is null) RemoveLeftovers(dir);
        DataFileContent file;
        try { file = DataFile.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = new DataFileContent(DataFileKind.Unfit, "", e.Message);
        }
        if (file.kind == DataFileKind.Missing) return;
        var reason = file.reason;
        if (file.kind == DataFileKind.Read)
        {
            try
            {
                LoadFrom(file.text);
                onDisk = true;
                return;
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
            {
                reason = e.Message;
            }
        }
        Clear();
        KeepAside(reason);
    }

    private void KeepAside(string reason)
    {
        if (blocked != null)
        {
            log.Warning($"the saved data in {path} could not be read ({reason}); this copy starts fresh and leaves it as it is");
            return;
        }
        var aside = DataFile.KeepAside(path, out var problem);
        if (aside != null)
        {
            log.Warning($"the saved data in {path} could not be read ({reason}); it was kept as {aside} and the game starts fresh");
            return;
        }
        blocked = "Progress cannot be saved: the saved game could not be read nor moved aside.";
        log.Warning($"the saved data in {path} could not be read ({reason}) nor moved aside ({problem}); the game starts fresh and saves nothing, so that the file stays as it is");
    }

    /// <summary>Temp files of a write that was cut short; the file they were to replace is still whole.</summary>
    private void RemoveLeftovers(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
            {
                try { File.Delete(leftover); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Info($"a temporary file of an unfinished save, {leftover}, could not be removed ({e.Message})");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"the data folder {dir} could not be looked through ({e.Message})");
        }
    }
}
