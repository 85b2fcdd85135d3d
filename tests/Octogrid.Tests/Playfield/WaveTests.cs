/*
 * Checks the timing and order in which a completed row is cleared, and the colour of the break
 * effects. The wave test drops a single piece into the gap of a row, steps the game frame by frame
 * and records which cells lost their block and when. HasStepped adds the steps that clear nothing,
 * so the record covers the wave to its end. The recorded steps and the gaps between them are then
 * compared with the expected delay.
 */
using Octogrid.Playfield;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

public class WaveTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The delay is 0.28 s divided by the greatest distance to an edge on either axis. From (2, 3)
    /// that is 5 cells to the right, against 4 downward, so 0.28 / 5 = 0.056; from a corner it is
    /// 7, so 0.04.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.04f)]
    [InlineData(0, 5, 0.04f)]
    [InlineData(3, 3, 0.07f)]
    [InlineData(4, 4, 0.07f)]
    [InlineData(2, 3, 0.28f / 5)]
    public void Delay_IsBaseTimeOverTheLongerWayToAnEdge(int x, int y, float d)
        => Assert.Equal(d, AlpTileGenerator.WaveDelay(x, y), 6);

    public static TheoryData<int, int, string, double, string> Waves => new()
    {
        // A row filled from its left end: one cell to the right per step.
        { 0, 7, ".#######", 0.04, "0|1|2|3|4|5|6|7" },
        { 0, 3, ".#######", 0.04, "0|1|2|3|4|5|6|7" },
        // From the middle, (3, 3): both ways, then only toward the far end; always eight steps.
        { 3, 3, "###.####", 0.07, "3|2,4|1,5|0,6|7|||" },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void Wave_ClearsOutwardOneStepPerDelay_InEightSteps(int x, int y, string row, double d, string steps)
    {
        var board = Enumerable.Repeat("........", 8).ToArray();
        board[y] = row;
        using var g = new BoardGame(board, new[] { 1, 1, 1 }).UntilSettled();
        g.Drop(0, x, y);
        var t0 = g.Host.Time.timeAsDouble;
        var times = new List<double>();
        var cleared = new List<string>();
        // A tile with a block has two children, so a drop from two means the wave has reached that
        // cell.
        var present = Enumerable.Range(0, 8).Select(i => g.Tile(i, y).transform.childCount == 2).ToArray();
        var lastWaves = g.Alp.wavesRunning;
        // The count of 20 only stops a wave that never ends from hanging the test.
        while (g.Alp.wavesRunning > 0 && times.Count < 20)
        {
            g.Step();
            var now = new List<int>();
            for (var i = 0; i < 8; i++)
            {
                var has = g.Tile(i, y).transform.childCount == 2;
                if (present[i] && !has) now.Add(i);
                present[i] = has;
            }
            if (now.Count > 0 || HasStepped(g, t0, times, d))
            {
                times.Add(g.Host.Time.timeAsDouble);
                cleared.Add(string.Join(",", now));
            }
        }
        Assert.Equal(1, lastWaves);
        Assert.Equal(steps, string.Join("|", cleared));
        var previous = t0;
        foreach (var t in times)
        {
            // A step is seen on the first frame at or after its delay, so a gap may exceed d by up
            // to one frame but never fall short of it.
            Assert.InRange(t - previous, d - 1e-6, d + Frame + 1e-6);
            previous = t;
        }
    }

    // The steps after the row's ends clear nothing; they are found by their timing alone.
    private static bool HasStepped(BoardGame g, double t0, List<double> times, double d)
    {
        var last = times.Count == 0 ? t0 : times[^1];
        return g.Host.Time.timeAsDouble - last >= d - 1e-6 && times.Count < 8;
    }

    [Fact]
    public void BreakEffects_TakeTheColourOfThePiecePlacedLast()
    {
        var board = new[] { "........", "........", "........", "........", "........", "........", "........", ".#######" };
        using var g = new BoardGame(board, new[] { 1, 2, 2 }).UntilSettled();
        g.Drop(0, 0, 7);
        // A second piece lands while the first wave runs.
        g.Drop(1, 0, 0);
        Assert.True(g.Alp.wavesRunning > 0, "the wave should still run");
        g.UntilWavesEnd();
        var colour = Octogrid.Presentation.Art.ArtLibrary.BlockColor(2).ToColor();
        var late = g.Pool.listPool[ObjectPools.BreakEffectEntry].Where(e => e.activeInHierarchy).Select(e => e.GetComponent<Octogrid.Presentation.EffBreakGem>()!.ps1.startColor).ToList();
        Assert.NotEmpty(late);
        Assert.Contains(colour, late);
        // The second piece is of kind 2, so the last active effect in the pool's list must carry
        // that colour, although a kind 1 piece started the wave.
        Assert.Equal(colour, late[^1]);
    }
}
