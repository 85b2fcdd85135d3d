using System.Numerics;
using Octogrid.Scenes;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

/// <summary>
/// The game's timings are in seconds, so on a faster screen (more, shorter frames) they last as long:
/// the loading screen's wait, the board build, the tray's glide, a clearing wave and the end of a game
/// (its wait, the blocks greyed one by one, the results), each measured in game time at the display's
/// beat and at 60 frames a second. A drag follows the pointer every beat.
/// </summary>
public class FrameRateTests
{
    public static TheoryData<int> Rates => new() { 75, 120, 144, 165, 240 };

    /// <summary>Game-time lengths of the start of a game and of a clearing wave at one frame rate.</summary>
    private sealed record Timings(double loading, double build, double glide, double wave, double gameOver);

    /// <summary>Twenty blocks and no room for the big square once the single cell is dropped on (0, 0).</summary>
    private static readonly string[] Crowded =
    {
        "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "###..#.#",
    };

    private static double GameOverAt(int hz)
    {
        using var g = new BoardGame(Crowded, new[] { 1, 14, 0 }, frameTime: 1f / hz).UntilSettled();
        g.Drop(0, 0, 0);
        Assert.True(g.Alp.isGameOver, "the big square fits nowhere");
        var over = g.Host.Time.timeAsDouble;
        Assert.True(g.Headless.StepUntil(() => g.Screen.panelGameOver.activeSelf, g.Run.FramesIn(5)), "the results never showed");
        return g.Host.Time.timeAsDouble - over;
    }

    private static Timings Measure(int hz)
    {
        var board = Enumerable.Repeat("........", 8).ToArray();
        board[7] = ".#######";
        using var g = new BoardGame(board, new[] { 1, 1, 1 }, frameTime: 1f / hz);
        var time = () => g.Host.Time.timeAsDouble;
        Assert.Equal(GameScenes.Play, g.Host.Scenes.activeScene?.name);
        var opened = time();
        g.UntilBuilt();
        var built = time();
        g.UntilSettled();
        var settled = time();
        g.Drop(0, 0, 7);
        Assert.True(g.Alp.wavesRunning > 0, "the row should be clearing");
        var dropped = time();
        g.UntilWavesEnd();
        return new Timings(opened, built - opened, settled - built, time() - dropped, GameOverAt(hz));
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void TheStartAndAClearingWave_LastAsLongAsAt60(int hz)
    {
        var at60 = Measure(60);
        var fast = Measure(hz);
        // Each length ends on a frame of its own rate: they may differ by a frame of each.
        var frames = 1.0 / 60 + 1.0 / hz + 1e-6;
        Assert.Equal(at60.build, fast.build, frames);
        Assert.Equal(at60.glide, fast.glide, frames);
        Assert.Equal(at60.wave, fast.wave, frames);
        Assert.Equal(at60.gameOver, fast.gameOver, frames);
        // The loading screen's wait, then the switch: a few frames more, each shorter at the faster rate.
        Assert.Equal(at60.loading, fast.loading, 3.0 / 60);
        // The board is laid in its 0.45 s at every rate (15 diagonals, 0.03 s apart).
        Assert.InRange(fast.build, 0.45 - 1e-6, 0.45 + 1.0 / hz + 1e-6);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void AHeldPiece_FollowsThePointer_EveryBeat(int hz)
    {
        using var g = new BoardGame(tray: new[] { 1, 0, 0 }, frameTime: 1f / hz).UntilSettled();
        g.Press(0);
        var piece = g.Piece(0)!.transform;
        var cam = g.Host.MainCamera!;
        var from = g.SlotPosition(0);
        var to = g.PointerFor(0, 4, 3);
        Vector3? offset = null;
        // A quarter of a second of pointer movement, a new place every beat.
        var beats = hz / 4;
        for (var i = 1; i <= beats; i++)
        {
            var pointer = Vector3.Lerp(from, to, i / (float)beats);
            g.Headless.PointerTo(pointer);
            g.Step();
            var world = cam.ScreenToWorldPoint(new Vector3(g.Headless.ScreenOf(pointer), 0));
            var now = new Vector3(piece.position.X - world.X, piece.position.Y - world.Y, 0);
            offset ??= now;
            Assert.True(Vector3.Distance(offset.Value, now) < 1e-3f, $"beat {i} of {beats}: the piece is {now} from the pointer, it was {offset}");
        }
        g.Release();
    }
}
