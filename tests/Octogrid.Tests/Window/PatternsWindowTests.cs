using Octogrid.Tests.Support;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>"Patterns on blocks" in the real window: every kind shows its glyph, and no two kinds look alike without colour.</summary>
[Collection(WindowCollection.Name)]
public sealed class PatternsWindowTests(XSession x)
{
    /// <summary>Kind k (1..18) stands on cell ((k − 1) % 8, 2·((k − 1) / 8)): rows 0, 2 and 4.</summary>
    private static (int x, int y) CellOf(int kind) => ((kind - 1) % 8, 2 * ((kind - 1) / 8));

    /// <summary>The 18 blocks, each as a greyscale patch of the middle half of its cell.</summary>
    private List<double[]> BlocksSeen(bool patterns, string name)
    {
        var dir = NewDataDir();
        try
        {
            var ints = SinglesTray();
            for (var k = 1; k <= 18; k++) ints[Key(CellOf(k).x, CellOf(k).y)] = k;
            ints["BLOCK_PATTERNS"] = patterns ? 1 : 0;
            WriteStore(dir, ints, new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0f });
            using var game = new GameProcess(x, dir);
            game.WaitForWindow();
            var first = game.Shot();
            var board = new BoardPixels(first.Width, first.Height);
            var (_, top) = board.CellPixel(0, -0.6f);
            var (_, bottom) = board.CellPixel(0, 7.6f);
            // The board is built once all 18 blocks and its last tile (7, 7) show, and nothing on the board moves.
            var (built, failure) = game.ShotUntil(s =>
            {
                var tile = TileColour(s);
                var blocks = Enumerable.Range(1, 18).Count(k => ShowsBlock(s, CellOf(k).x, CellOf(k).y, tile));
                return blocks == 18 && Brightness(tile) > 40 && !ShowsBlock(s, 7, 7, tile) ? null : "the board is not built";
            }, 20_000);
            Assert.True(failure is null, failure + " " + GameProcess.Keep(built, name));
            var shot = game.WaitUntilStill(top, bottom);
            GameProcess.Keep(shot, name);
            var n = (int)(board.CellPixels * 0.5f);
            return Enumerable.Range(1, 18).Select(k =>
            {
                var (cx, cy) = board.CellPixel(CellOf(k).x, CellOf(k).y);
                return Greyscale.Patch((px, py) => shot.Mean(cx - n / 2 + px, cy - n / 2 + py, 0), n);
            }).ToList();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void WithPatterns_EveryKindShowsItsGlyph_AndNoTwoLookAlikeInGreyscale()
    {
        x.Require();
        var plain = BlocksSeen(patterns: false, "patterns-off");
        var patterned = BlocksSeen(patterns: true, "patterns-on");
        for (var k = 0; k < 18; k++)
            Assert.True(Greyscale.Apart(plain[k], patterned[k]) > 5, $"kind {k + 1} shows no pattern");
        var (i, j, apart) = Greyscale.Closest(patterned);
        Assert.True(apart > 5, $"kinds {i + 1} and {j + 1} look alike in greyscale ({apart:0.0})");
        // Without patterns some kinds differ by colour only.
        Assert.True(Greyscale.Closest(plain).apart < apart / 2);
    }
}
