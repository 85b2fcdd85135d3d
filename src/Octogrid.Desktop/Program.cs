using Octogrid.Platform;

namespace Octogrid.Desktop;

/// <summary>The desktop program: checks for a display, finds the data folder and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Before any of the game's threads allocate (see NativeMemory).
        NativeMemory.KeepThresholds();
        // Standard error takes a few milliseconds to set up: on a worker, while the data folder is found.
        var standardError = Task.Run(() => Console.Error);
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine("octogrid: cannot open the game window: " + problem);
            return 2;
        }
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("octogrid: cannot create the data folder: " + e.Message);
            return 3;
        }
        // One copy of the game owns the data folder; a second one on it saves nothing and keeps its
        // log off the first one's file.
        using var owned = DataFolder.TryLock(dataDir, out var lockNote);
        var logFile = owned is null ? null : OpenLogFile(Path.Combine(dataDir, "octogrid.log"));
        try
        {
            var log = new DebugLog(logFile, standardError.GetAwaiter().GetResult());
            if (lockNote != null) log.Info(lockNote);
            if (owned is null) log.Warning($"another copy of the game is running on the data folder {dataDir}: this copy saves nothing and logs only here");
            using var quit = new QuitSignal();
            var options = new WindowOptions(dataDir, started) { secondCopy = owned is null };
            return new GameWindow(options, log, quit).Run();
        }
        finally
        {
            // On a full disk the last lines cannot be written; closing the file must not fail the exit.
            try { logFile?.Dispose(); }
            catch (IOException) { }
        }
    }

    /// <summary>The log file, appended to; null (the log still goes to standard error) when it cannot be opened.</summary>
    private static StreamWriter? OpenLogFile(string path)
    {
        try
        {
            return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"octogrid: cannot open the log file {path}: {e.Message}");
            return null;
        }
    }
}
