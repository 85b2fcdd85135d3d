using Raylib_cs;

namespace Octogrid.DesktopBench;

/// <summary>Managed bytes allocated per steady frame: the host's draw path alone, and a whole frame (step + draw).</summary>
internal static class AllocBench
{
    private const int Frames = 600;

    public static void Run()
    {
        using var screen = new GameScreen();
        var host = screen.Headless.Host;
        // Warm up: every font size and lookup cache is filled, every method compiled.
        for (var i = 0; i < 120; i++) Frame(screen, step: true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) Frame(screen, step: false);
        var drawOnly = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) Frame(screen, step: true);
        var whole = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;

        Console.WriteLine($"alloc: draw path {drawOnly:F1} bytes/frame; step + draw {whole:F1} bytes/frame (over {Frames} frames, game screen idle, {host.Time.frameCount} frames run)");
    }

    private static void Frame(GameScreen screen, bool step)
    {
        if (step) screen.Headless.Host.Step(1f / 60f);
        Raylib.BeginDrawing();
        screen.Renderer.Draw(screen.Box, 1f);
        Raylib.EndDrawing();
    }
}
