using Octogrid.Desktop.Window;

namespace Octogrid.Desktop.Start;

/// <summary>The desktop program: checks for a display, then opens the window while the rest of the start (the data folder first) is done beside it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Before any of the game's threads allocate (see NativeMemory).
        NativeMemory.KeepThresholds();
        // No collection stops a loading frame (see LoadingHeap).
        LoadingHeap.Begin();
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine("octogrid: cannot open the game window: " + problem);
            return 2;
        }
        // The window takes most of the time before the first frame; nothing else waits for it.
        using var start = StartUp.Begin(started);
        GameWindow.OpenHidden();
        var window = start.Wait();
        if (window is null)
        {
            GameWindow.CloseUnshown();
            return start.ExitCode;
        }
        return window.Run();
    }
}
