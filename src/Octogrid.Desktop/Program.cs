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
        // One copy of the game owns the data folder; a second one on it saves nothing and keeps its
        // log off the first one's file.
        using var owned = DataFolder.TryLock(dataDir, out var lockNote);
        var log = new DebugLog(owned is null ? null : Path.Combine(dataDir, "octogrid.log"));
        if (lockNote != null) log.Info(lockNote);
        if (owned is null) log.Warning($"another copy of the game is running on the data folder {dataDir}: this copy saves nothing and logs only here");
        using var quit = new QuitSignal();
        var options = new WindowOptions(dataDir, started) { secondCopy = owned is null };
        return new GameWindow(options, log, quit).Run();
    }
}
