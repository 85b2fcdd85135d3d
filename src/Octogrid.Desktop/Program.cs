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
        var log = new DebugLog(Path.Combine(dataDir, "octogrid.log"));
        using var quit = new QuitSignal();
        var options = new WindowOptions(dataDir, started);
        return new GameWindow(options, log, quit).Run();
    }
}
