using System.Diagnostics;
using Raylib_cs;
using Octogrid.Desktop.Drawing;

namespace Octogrid.DesktopBench;

/// <summary>
/// Frame cost of drawing the game screen: the host's renderer (walks the scene every frame) beside
/// bare raylib drawing the same sprites and texts from arrays, in the same window, in alternating
/// rounds. "draw" is the time of the draw calls; "frame" adds EndDrawing (the GPU work and swap).
/// </summary>
internal static class DrawBench
{
    private const int Rounds = 9;
    private const int FramesPerRound = 300;

    public static void Run()
    {
        using var screen = new GameScreen();
        var bare = new BareScene(screen);
        var host = screen.Headless.Host;
        Console.WriteLine($"draw: {GameScreen.Width} x {GameScreen.Height}, {host.Drawables.BuildWorldList().Count} world drawables shown, bare copy of {bare.CallCount} raylib calls");
        // The same frame: both are drawn off screen and read back.
        var ourPixels = BareScene.ReadBack(() => screen.Renderer.Draw(screen.Box, 1f));
        var barePixels = BareScene.ReadBack(bare.Draw);
        var differing = 0;
        for (var i = 0; i < ourPixels.Length; i += 4)
            if (ourPixels.AsSpan(i, 4).SequenceCompareTo(barePixels.AsSpan(i, 4)) != 0) differing++;
        Console.WriteLine($"draw: frames read back: {ourPixels.Length / 4} pixels, {differing} differ");
        var ours = new List<(double draw, double frame)>();
        // The host's frame again, its recording timed on its own: as in the game, it follows the previous frame's EndDrawing.
        var split = new List<double>();
        var recorded = new DrawList();
        long recordTicks = 0;
        void RecordThenReplay()
        {
            var t0 = Stopwatch.GetTimestamp();
            screen.Renderer.Record(screen.Box, 1f, recorded);
            recordTicks += Stopwatch.GetTimestamp() - t0;
            recorded.Replay();
        }
        var theirs = new List<(double draw, double frame)>();
        Measure(() => screen.Renderer.Draw(screen.Box, 1f), FramesPerRound);
        Measure(bare.Draw, FramesPerRound);
        for (var r = 0; r < Rounds; r++)
        {
            // Alternating which goes first, so that neither always follows the other's frames.
            if (r % 2 == 0) ours.Add(Measure(() => screen.Renderer.Draw(screen.Box, 1f), FramesPerRound));
            theirs.Add(Measure(bare.Draw, FramesPerRound));
            if (r % 2 == 1) ours.Add(Measure(() => screen.Renderer.Draw(screen.Box, 1f), FramesPerRound));
            recordTicks = 0;
            Measure(RecordThenReplay, FramesPerRound);
            split.Add(recordTicks * 1000.0 / Stopwatch.Frequency / FramesPerRound);
        }
        // The host's own part: recording the frame (walking the scene, sorting, laying out texts) without drawing it.
        var list = new DrawList();
        var records = new List<double>();
        for (var r = 0; r < Rounds; r++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < FramesPerRound; i++) screen.Renderer.Record(screen.Box, 1f, list);
            records.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / FramesPerRound);
        }
        records.Sort();
        Console.WriteLine($"draw: host renderer, recording only {records[Rounds / 2]:F3} ms (what an unchanged frame costs: it is not drawn)");
        var (od, of) = Median(ours);
        var (bd, bf) = Median(theirs);
        Console.WriteLine($"draw: host renderer  draw {od:F3} ms  frame {of:F3} ms   (median of {Rounds} rounds of {FramesPerRound} frames)");
        Console.WriteLine($"draw: bare raylib    draw {bd:F3} ms  frame {bf:F3} ms");
        Console.WriteLine($"draw: ratio host/bare  draw {od / bd:F2}  frame {of / bf:F2}");
        split.Sort();
        Console.WriteLine($"draw: of the host's draw, recording in the frame (after the previous EndDrawing) {split[Rounds / 2]:F3} ms");
    }

    private static (double draw, double frame) Measure(Action draw, int frames)
    {
        double drawTicks = 0, frameTicks = 0;
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            var t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            drawTicks += t1 - t0;
            frameTicks += t2 - t0;
        }
        var toMs = 1000.0 / Stopwatch.Frequency / frames;
        return (drawTicks * toMs, frameTicks * toMs);
    }

    private static (double, double) Median(List<(double draw, double frame)> runs)
    {
        var d = runs.Select(r => r.draw).Order().ToArray();
        var f = runs.Select(r => r.frame).Order().ToArray();
        return (d[d.Length / 2], f[f.Length / 2]);
    }
}
