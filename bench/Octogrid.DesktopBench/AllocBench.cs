using System.Numerics;
using Octogrid.Scenes;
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

        Console.WriteLine($"alloc: idle game screen: draw path {drawOnly:F1} bytes/frame; step + draw {whole:F1} bytes/frame (over {Frames} frames)");

        // A piece held and moved over the board: the preview is rebuilt as it crosses cells.
        var slot = screen.Headless.ScreenOf(new Vector3(Layout.SlotX[1], Layout.TrayY, 0));
        host.Pointer.SetState(slot, true);
        Frame(screen, step: true);
        for (var i = 0; i < 120; i++) Frame(screen, step: true, MovePointer(host, slot, i));
        before = GC.GetAllocatedBytesForCurrentThread();
        long drawBytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            host.Pointer.SetState(MovePointer(host, slot, i), true);
            host.Step(1f / 60f);
            var d = GC.GetAllocatedBytesForCurrentThread();
            Draw(screen);
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - d;
        }
        var held = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Console.WriteLine($"alloc: piece held and moved: draw path {drawBytes / (double)Frames:F1} bytes/frame; step + draw {held:F1} bytes/frame (over {Frames} frames)");
        host.Pointer.SetState(slot, false);
        Frame(screen, step: true);
    }

    /// <summary>A pointer circling over the board, reached from the tray slot.</summary>
    private static Vector2 MovePointer(Octogrid.Platform.Host host, Vector2 slot, int frame)
    {
        var centre = new Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.45f);
        var a = frame * 0.05f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * host.Screen.width * 0.25f;
    }

    private static void Frame(GameScreen screen, bool step, Vector2 pointer)
    {
        screen.Headless.Host.Pointer.SetState(pointer, true);
        Frame(screen, step);
    }

    private static void Draw(GameScreen screen)
    {
        Raylib.BeginDrawing();
        screen.Renderer.Draw(screen.Box, 1f);
        Raylib.EndDrawing();
    }

    private static void Frame(GameScreen screen, bool step)
    {
        if (step) screen.Headless.Host.Step(1f / 60f);
        Raylib.BeginDrawing();
        screen.Renderer.Draw(screen.Box, 1f);
        Raylib.EndDrawing();
    }
}
