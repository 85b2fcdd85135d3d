using System.Diagnostics;
using System.Numerics;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>Reduce motion in the real window: a clear of two lines, which shakes the camera, leaves the board still.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReduceMotionWindowTests(XSession x)
{
    /// <summary>A single on (4, 7) completes row 7 and column 4 at once: two lines, a "Great" and a shake.</summary>
    private static Dictionary<int, int> RowAndColumn()
    {
        var cells = new Dictionary<int, int>();
        for (var y = 0; y < 7; y++) cells[4 + 8 * y] = 1;
        for (var xx = 0; xx < 8; xx++)
            if (xx != 4) cells[xx + 8 * 7] = 1;
        return cells;
    }

    /// <summary>True when the pictures hold the same pixels in the rectangle (inclusive).</summary>
    private static bool Same(Screenshot a, Screenshot b, (int x, int y) from, (int x, int y) to)
    {
        for (var yy = Math.Min(from.y, to.y); yy <= Math.Max(from.y, to.y); yy++)
            for (var xx = Math.Min(from.x, to.x); xx <= Math.Max(from.x, to.x); xx++)
                if (a[xx, yy] != b[xx, yy]) return false;
        return true;
    }

    [Fact]
    public void WithMotionReduced_ATwoLineClear_LeavesTheBoardStill()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            var ints = SinglesTray();
            foreach (var (cell, kind) in RowAndColumn()) ints[cell.ToString(System.Globalization.CultureInfo.InvariantCulture)] = kind;
            ints["REDUCE_MOTION"] = 1;
            WriteStore(dir, ints, new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0f });
            using var game = new GameProcess(x, dir);
            game.WaitForWindow();
            var first = game.Shot();
            var board = new BoardPixels(first.Width, first.Height);
            var (built, failure) = game.ShotUntil(s => ShowsBlock(s, 4, 0, TileColour(s)) && ShowsBlock(s, 0, 7, TileColour(s)) && !ShowsBlock(s, 0, 0, TileColour(s)) ? null : "the board is not built", 20_000);
            Assert.True(failure is null, failure + " " + GameProcess.Keep(built, "calm-start"));
            var (_, top) = board.Pixel(new Vector2(0, 4.6f));
            var (_, bottom) = board.Pixel(new Vector2(0, -5.6f));
            var before = game.WaitUntilStill(top, bottom);
            // The board's left frame and its empty first column, rows 0..3: nothing of the clear comes near it.
            var from = board.Pixel(new Vector2(-3.65f, 4.5f));
            var to = board.Pixel(new Vector2(-2.5f, 1.0f));

            // The pictures start at the release: the clear lasts about a third of a second.
            DropSingle(game, before, 0, 4, 7, settle: false);
            var clock = Stopwatch.StartNew();
            var shots = 0;
            var cleared = false;
            while (clock.ElapsedMilliseconds < 3000 && !cleared)
            {
                var s = game.Shot();
                shots++;
                Assert.True(Same(before, s, from, to), "the board moved during the clear: " + GameProcess.Keep(s, "calm-moved"));
                cleared = !ShowsBlock(s, 4, 0, TileColour(before)) && !ShowsBlock(s, 0, 7, TileColour(before));
            }
            Assert.True(cleared, "the two lines were never cleared");
            Assert.True(shots >= 2, "too few pictures of the clear");
            // The cleared row and column, with the cell the single filled, are stored empty.
            var stored = ReadInts(dir);
            Assert.All(RowAndColumn().Keys.Append(4 + 8 * 7), cell => Assert.Equal(0, Get(stored, cell.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
