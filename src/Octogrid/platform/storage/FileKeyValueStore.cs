using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Storage;

/// <summary>
/// The store in one human-readable JSON file, written atomically (temp file, flush to disk,
/// rename, flush of the folder) through the file device: on the desktop away from the frame
/// thread, from a copy of the values taken at the end of the frame. Only a small regular file is
/// read (<see cref="DataFile.Load"/>); one that cannot be read is renamed aside, never deleted, and
/// the store starts empty. When it can be neither read nor moved aside, the store never writes
/// over it. A save that fails is logged once and tried again at the next change;
/// <see cref="SaveProblem"/> says why for the player.
/// </summary>
public sealed class FileKeyValueStore : KeyValueMap
{
    /// <summary>The store's problem once another copy of the game took over the data folder, after this copy's had gone away.</summary>
    public const string TakenOver = "Progress cannot be saved: another copy of the game took over the data folder.";

    private readonly string path;
    private readonly DebugLog log;
    private readonly IFileDevice files;
    private string? blocked;
    private string? failing;
    private bool onDisk;
    private bool writeFailed;

    /// <summary>A store backed by the file at <paramref name="filePath"/>, loaded now.</summary>
    /// <param name="folders">Makes a rename durable; without one only the file itself is flushed (used when no <paramref name="files"/> is given).</param>
    /// <param name="readOnlyBecause">
    /// When given, the file is only read: nothing is written, moved or removed in its folder, and
    /// this is the <see cref="SaveProblem"/> (another copy of the game owns the folder).
    /// </param>
    /// <param name="files">Where the file is written; by default at once, on the calling thread.</param>
    public FileKeyValueStore(string filePath, DebugLog log, IFolderFlush? folders = null, string? readOnlyBecause = null, IFileDevice? files = null)
    {
        path = filePath;
        this.log = log;
        this.files = files ?? new InlineFiles(folders);
        blocked = readOnlyBecause;
        Load();
    }

    public string FilePath => path;

    public override string? SaveProblem => blocked ?? failing;

    protected override bool IsSaved => onDisk;

    protected override bool Write()
    {
        if (blocked != null) return false;
        writeFailed = false;
        files.Write(path, SnapshotText(), Written);
        // Written at once (the inline device) or heard of later, in a frame to come.
        return !writeFailed;
    }

    /// <summary>On the frame thread: how a write went.</summary>
    private void Written(Exception? e)
    {
        if (e is null)
        {
            if (failing != null) log.Info($"progress is saved in {path} again");
            failing = null;
            onDisk = true;
            return;
        }
        writeFailed = true;
        SaveFailed();
        if (e is FolderTakenException)
        {
            blocked ??= TakenOver;
            return;
        }
        if (failing is not null) return;
        failing = "Progress cannot be saved: " + Why(e);
        log.Warning($"progress cannot be saved in {path} ({e.Message}); the game goes on and tries again at the next change");
    }

    /// <summary>The reason in the player's words, short enough for the notice; the system's own words go to the log.</summary>
    internal static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "the game may not write in its data folder.",
        IOException { HResult: 28 or 122 } => "the disk is full.",
        IOException { HResult: 30 } => "the disk is read-only.",
        DirectoryNotFoundException => "its data folder is gone.",
        _ => "the file could not be written.",
    };

    private void Load()
    {
        if (blocked is null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info($"the data folder of {path} could not be made ({e.Message})");
            }
        }
        var file = DataFile.Load(path, "the saved game", bytes =>
        {
            LoadFrom(bytes.Span);
            return true;
        }, log, leaveInPlace: blocked != null);
        if (file.outcome == LoadOutcome.Loaded)
        {
            onDisk = true;
            return;
        }
        // A file that could not be read leaves nothing half-loaded.
        Clear();
        if (!file.mayWrite) blocked = "Progress cannot be saved: the saved game could not be read nor moved aside.";
    }
}
