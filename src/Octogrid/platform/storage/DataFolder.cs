namespace Octogrid.Platform.Storage;

/// <summary>Where the game keeps its data: the saved game, the log and the picture cache.</summary>
public static class DataFolder
{
    /// <summary>
    /// OCTOGRID_DATA_DIR when set; on Linux $XDG_DATA_HOME/octogrid (default ~/.local/share/octogrid);
    /// elsewhere the local application-data folder. The folder is created (mode 0700 on Unix).
    /// </summary>
    public static string Resolve(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var explicitDir = env("OCTOGRID_DATA_DIR");
        string dir;
        if (!string.IsNullOrEmpty(explicitDir)) dir = Path.GetFullPath(explicitDir);
        else if (OperatingSystem.IsLinux())
        {
            var xdg = env("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(baseDir, "octogrid");
        }
        else
        {
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Octogrid");
        }
        Create(dir);
        return dir;
    }

    public static void Create(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The name of the file that a running game holds locked in its data folder.</summary>
    public const string LockFileName = "octogrid.lock";

    /// <summary>
    /// Takes the data folder for this copy of the game: a lock held by the system on
    /// "octogrid.lock" until it is disposed or the program ends (however it ends). Null when another
    /// copy holds it. When the lock cannot be taken for another reason (a read-only folder), the
    /// folder counts as taken by no one, and a lock that holds nothing is returned.
    /// </summary>
    /// <param name="note">Why the lock could not be taken, when it was not for another copy; else null.</param>
    public static FolderLock? TryLock(string dir, out string? note)
    {
        var file = OpenLock(dir, out var heldElsewhere, out note);
        if (!heldElsewhere) return new FolderLock(dir, file);
        file?.Dispose();
        return null;
    }

    /// <summary>The lock file, opened and locked; null when another copy holds it (<paramref name="heldElsewhere"/>) or it cannot be locked (<paramref name="note"/>).</summary>
    internal static FileStream? OpenLock(string dir, out bool heldElsewhere, out string? note)
    {
        note = null;
        heldElsewhere = false;
        var path = Path.Combine(dir, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is 11 or 35 or unchecked((int)0x80070020))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"the data folder could not be locked ({e.Message}); another copy of the game on it would not be noticed";
            return null;
        }
    }

    /// <summary>The seed of the rules' randomness from OCTOGRID_SEED, if it holds an integer.</summary>
    public static int? SeedFromEnvironment(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        return int.TryParse(env("OCTOGRID_SEED"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : null;
    }
}
