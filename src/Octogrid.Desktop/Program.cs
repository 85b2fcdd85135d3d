using Octogrid.Platform;

namespace Octogrid.Desktop;

/// <summary>The desktop program: checks for a display, finds the data folder and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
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
        using var logFile = OpenLogFile(Path.Combine(dataDir, "octogrid.log"));
        var log = new DebugLog(logFile, Console.Error);
        using var quit = new QuitSignal();
        var options = new WindowOptions(dataDir, started);
        return new GameWindow(options, log, quit).Run();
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
