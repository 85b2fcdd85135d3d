using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Storage;

/// <summary>
/// This copy's hold on its data folder (see <see cref="DataFolder.TryLock"/>). The system lets go of
/// it when it is disposed or the program ends, however it ends. A folder removed while the game runs
/// takes the locked file with it: <see cref="Keep"/> notices, makes the folder again and locks it again.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly string dir;
    private FileStream? file;
    private bool lost;

    internal FolderLock(string dir, FileStream? file)
    {
        this.dir = dir;
        this.file = file;
    }

    private string LockPath => Path.Combine(dir, DataFolder.LockFileName);

    /// <summary>
    /// Before a write: null when this copy still holds its data folder, or holds it again (a folder
    /// that went away is made again and locked again); a <see cref="FolderTakenException"/> when another
    /// copy of the game took it meanwhile; from then on nothing more may be written.
    /// </summary>
    public Exception? Keep(DebugLog log)
    {
        if (lost) return new FolderTakenException();
        if (StillInPlace()) return null;
        // A lock file that is not this copy's: another copy has made the folder again since, and what
        // is in it is its own (even if it has ended since).
        if (file != null && File.Exists(LockPath)) return Lose(log);
        try
        {
            DataFolder.Create(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write that follows fails and says why.
            log.Warning($"the data folder {dir} went away while the game ran and could not be made again ({e.Message})");
            return null;
        }
        var again = DataFolder.OpenLock(dir, out var heldElsewhere, out var note);
        if (heldElsewhere)
        {
            again?.Dispose();
            return Lose(log);
        }
        file?.Dispose();
        file = again;
        log.Warning($"the data folder {dir} went away while the game ran: it was made again and this copy holds it again" + (note is null ? "" : "; " + note));
        return null;
    }

    private FolderTakenException Lose(DebugLog log)
    {
        lost = true;
        log.Warning($"the data folder {dir} went away while the game ran, and another copy of the game made it again and holds it: this copy writes nothing more there");
        return new FolderTakenException();
    }

    /// <summary>The locked file is still the one in the folder (on Linux the system says when it was removed).</summary>
    private bool StillInPlace()
    {
        if (!Directory.Exists(dir)) return false;
        if (file is null) return true;
        if (!File.Exists(LockPath)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // The link of an open file names it, with " (deleted)" once it is no longer in any folder.
            var held = new FileInfo("/proc/self/fd/" + file.SafeFileHandle.DangerousGetHandle().ToString(System.Globalization.CultureInfo.InvariantCulture)).LinkTarget;
            return held is null || held == Path.GetFullPath(LockPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose() => file?.Dispose();
}
