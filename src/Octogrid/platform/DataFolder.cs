namespace Octogrid.Platform;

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

    /// <summary>The seed of the rules' randomness from OCTOGRID_SEED, if it holds an integer.</summary>
    public static int? SeedFromEnvironment(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        return int.TryParse(env("OCTOGRID_SEED"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : null;
    }
}
