using System.Numerics;
using Octogrid.Ads;
using Octogrid.Scenes;
using Raylib_cs;
using Octogrid.Desktop.StandIns;

namespace Octogrid.DesktopBench;

/// <summary>Managed bytes allocated per steady frame: the host's draw path alone, and a whole frame (step + draw).</summary>
internal static class AllocBench
{
    /// <summary>
    /// The length of each measured run and the divisor of its average; at 1/60 s a step it is 10 s
    /// of game time.
    /// </summary>
    private const int Frames = 600;

    public static void Run()
    {
        // One window at a time: the game screen's window is closed before the adverts' opens (its
        // fonts and textures unloaded while their GL context is still there).
        GameScreenFrames();
        Adverts();
    }

    /// <summary>The game screen at rest and with a piece held and moved.</summary>
    private static void GameScreenFrames()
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

    /// <summary>The stand-in adverts drawn with the game: the banner beside it, then an interstitial over it (countdown, close button).</summary>
    private static void Adverts()
    {
        // Set by the callback while the screen is being constructed, so the overlay below must be
        // created after it.
        AdStandIn? standIn = null;
        using var screen = new GameScreen(beforeBoot: h => h.Ads = AdStandIn.FromEnvironment("fill", h, 7, out standIn, out _));
        var host = screen.Headless.Host;
        var overlay = new AdOverlay(standIn);
        var clock = 0.0;
        // One frame with adverts. The overlay is updated and laid out before the draw, because the
        // layout gives the box the game is drawn in; the cover is drawn last to lie on top.
        void AdFrame()
        {
            // Simulated seconds, so 120 frames are two seconds to the overlay however fast they
            // run.
            clock += 1.0 / 60.0;
            overlay.Update(clock);
            var layout = overlay.Layout(GameScreen.Width, GameScreen.Height);
            host.Step(1f / 60f);
            Raylib.BeginDrawing();
            screen.Renderer.Draw(layout.game, 1f);
            overlay.DrawBanner(layout, screen.Fonts, 1f);
            overlay.DrawCover(GameScreen.Width, GameScreen.Height, screen.Fonts, 1f);
            Raylib.EndDrawing();
        }
        double Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++) AdFrame();
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        }

        for (var i = 0; i < 120; i++) AdFrame();
        // Stops here rather than report a banner figure measured with no banner.
        if (standIn?.Banner is null) throw new InvalidOperationException("no banner came up in two seconds");
        var banner = Measure();
        AdsManager.Instance!.ShowInterstitialAds();
        // Leaves the loop as soon as the cover shows, so that the first measurement starts with
        // its countdown.
        for (var i = 0; i < 120 && !overlay.IsCovering; i++) AdFrame();
        if (!overlay.IsCovering) throw new InvalidOperationException("no interstitial came up in two seconds");
        // The first 10 s: its countdown, the close button coming, and the rest; then 10 s more, steady.
        var cover = Measure();
        var steady = Measure();
        Console.WriteLine($"alloc: stand-in adverts: banner beside the game {banner:F1} bytes/frame; interstitial over it {cover:F1} bytes/frame, later {steady:F1} (step + draw, over {Frames} frames each)");
    }

    /// <summary>A pointer circling over the board, reached from the tray slot.</summary>
    private static Vector2 MovePointer(Octogrid.Platform.Hosting.Host host, Vector2 slot, int frame)
    {
        var centre = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.45f);
        var a = frame * 0.05f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * host.Screen.Width * 0.25f;
    }

    /// <summary>
    /// Keeps the button down at the given point, then runs the frame, so the step already sees the
    /// new position.
    /// </summary>
    private static void Frame(GameScreen screen, bool step, Vector2 pointer)
    {
        screen.Headless.Host.Pointer.SetState(pointer, true);
        Frame(screen, step);
    }

    /// <summary>
    /// Draws without stepping, so the caller can count the two apart.
    /// </summary>
    private static void Draw(GameScreen screen)
    {
        Raylib.BeginDrawing();
        screen.Renderer.Draw(screen.Box, 1f);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// With step false the same scene is drawn again and game time stands still.
    /// </summary>
    private static void Frame(GameScreen screen, bool step)
    {
        if (step) screen.Headless.Host.Step(1f / 60f);
        Raylib.BeginDrawing();
        screen.Renderer.Draw(screen.Box, 1f);
        Raylib.EndDrawing();
    }
}
