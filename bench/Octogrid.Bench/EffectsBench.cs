/*
 * Steps a settled headless game through repeated rounds of 18 pooled break effects, timing the 24
 * frames that follow the one that starts them. A round takes its effects from the pool, steps one
 * unmeasured frame, measures, then steps 40 more unmeasured frames before the next round. Sorting
 * the samples at the end gives the median and p99, and the pool is scanned for effects still
 * active.
 */
using System.Diagnostics;
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Tests.Support;
using Octogrid.Platform.Objects;

namespace Octogrid.Bench;

/// <summary>
/// Frames of the game screen while 18 break effects burst at once (a big clear), measured on the
/// frames after the burst started; the frame that starts them is not counted.
/// </summary>
internal static class EffectsBench
{
    public static void Run()
    {
        using var game = new BoardGame(seed: 9).UntilSettled();
        var h = game.Headless;
        h.Step(600);
        var pool = game.Host.Lifecycle.Find<ObjectPools>()!;
        var level = game.Host.Lifecycle.Find<LevelManager>()!;
        const int Bursts = 400, FramesPerBurst = 24;
        var samples = new double[Bursts * FramesPerBurst];
        long bytes = 0;
        var n = 0;
        // Rounds -20 to -1 are warm-up: they step the same frames but record nothing, so samples
        // fills exactly with 400 * 24 = 9600 values.
        for (var burst = -20; burst < Bursts; burst++)
        {
            for (var i = 0; i < 18; i++)
            {
                // Cells are taken row by row: i = 17 gives x 1, y 2, so the effects cover two rows
                // and two cells.
                var cell = level.tilesDictionary[new Point(i % 8, i / 8)].transform.position;
                var fx = pool.GetPooledObject(ObjectPools.BreakEffectEntry, new Vector3(cell.X, cell.Y, -5));
                fx.GetComponent<EffBreakGem>()!.SetColor(new Color(1f, 0.4f, 0.2f, 1f));
            }
            h.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < FramesPerBurst; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                h.Step();
                if (burst >= 0) samples[n++] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            if (burst >= 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step(40);
        }
        Array.Sort(samples);
        var live = 0;
        foreach (var fx in pool.listPool[19]) if (fx.activeInHierarchy) live++;
        Console.WriteLine($"frame with 18 break effects running: median {samples[n / 2]:F1} µs, p99 {samples[(int)(n * 0.99)]:F1} µs, " +
            $"allocated {bytes / (double)n:F1} B per frame ({bytes} B over {n}); pool of break effects {pool.listPool[19].Count}, {live} still out");
    }
}
