/*
 * Checks when a tray piece counts as fitting and what follows from the answer: the piece's tint,
 * the end of the game, the next hand. Each test builds a board from eight row strings, row 0
 * first, where # is a block and a dot a free cell, plus three tray kinds, where 0 leaves the slot
 * empty. The headless game is stepped first, and only then are the flags on g.Alp and the pieces'
 * tints read.
 */
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Playfield;

public class FitTests
{
    private static readonly Color Dimmed = new Color32(255, 255, 255, 120).ToColor();

    private static Color Tint(GameObject piece) => piece.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color;

    /// <summary>Full but for a free run of three cells at the right end of row 2.</summary>
    private static readonly string[] RunAtTheEnd =
    {
        "########", "########", "#####...", "########", "########", "########", "########", "########",
    };

    [Theory]
    [InlineData(0, 5, 0, 7, true)]   // the piece's own ranges: found from the anchor tile in column 5
    [InlineData(0, 4, 0, 7, false)]  // column 5 excluded: the free run is never tried
    [InlineData(0, 5, 3, 7, false)]  // row 2 excluded
    [InlineData(5, 5, 2, 2, true)]   // exactly the one anchor tile
    public void FitTest_TriesOnlyAnchorTilesInsideTheRanges(int minX, int maxX, int minY, int maxY, bool fits)
    {
        // Kind 4 is a bar of three across, so here it fits only with its anchor at column 5 of row
        // 2, over columns 5, 6 and 7.
        using var g = new BoardGame(RunAtTheEnd, new[] { 4, 0, 0 }).UntilSettled();
        var piece = g.Piece(0)!;
        var alp = piece.GetComponent<AlpPefabs>()!;
        // The bar reaches two cells right of its anchor, so its last anchor column is 7 - 2 = 5;
        // being one row high, it may stand in rows 0 to 7.
        Assert.Equal((0, 5, 0, 7), (alp.minX, alp.maxX, alp.minY, alp.maxY));
        (alp.minX, alp.maxX, alp.minY, alp.maxY) = (minX, maxX, minY, maxY);
        piece.transform.localScale = Vector3.One;
        Assert.Equal(fits, g.Alp.CheckpPrefabsGenerator(alp));
        (alp.minX, alp.maxX, alp.minY, alp.maxY) = (0, 5, 0, 7);
    }

    [Fact]
    public void TwoPiecesOnlyOneFits_TheOtherIsDimmed_AndTheGameGoesOn()
    {
        using var g = new BoardGame(RunAtTheEnd, new[] { 4, 14, 0 }).UntilSettled();
        Assert.Equal(Color.white, Tint(g.Piece(0)!));
        Assert.Equal(Dimmed, Tint(g.Piece(1)!));
        Assert.False(g.Alp.isGameOver);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), g.Piece(0)!.transform.localScale);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), g.Piece(1)!.transform.localScale);
    }

    [Fact]
    public void RestoredTrayThatFitsNowhere_EndsTheGameWhenTheBuildEnds()
    {
        var full = Enumerable.Repeat("########", 8).ToArray();
        full[0] = "#......#";
        // Not settled first: the verdict must already stand on the frame the build ends. The six
        // free cells lie in one row, too low for the three by three square.
        using var g = new BoardGame(full, new[] { 14, 0, 16 });
        Assert.True(g.Headless.StepUntil(() => g.Level.isBuilt, 120));
        Assert.True(g.Alp.isGameOver);
        Assert.Equal(Dimmed, Tint(g.Piece(0)!));
        Assert.Equal(Dimmed, Tint(g.Piece(2)!));
    }

    [Fact]
    public void MoveThatEmptiesTheTray_NeverEndsTheGame_TheNewHandIsDealtInTheSameFrame()
    {
        var board = Enumerable.Repeat("########", 8).ToArray();
        board[4] = "###.####";
        using var g = new BoardGame(board, new[] { 1, 0, 0 }).UntilSettled();
        g.Drop(0, 3, 4);
        Assert.False(g.Alp.isGameOver);
        for (var i = 0; i < 3; i++) Assert.NotNull(g.Piece(i));
    }

    [Fact]
    public void MoveThatClearsLines_CountsTheFreedCellsAsEmpty_WhileTheirBlocksStillVanish()
    {
        var board = Enumerable.Repeat("########", 8).ToArray();
        board[5] = ".#######";
        board[6] = ".#######";
        board[7] = ".#######";
        // Kind 5 is a bar of three down. Dropped at (0, 5) it completes rows 5 to 7 and column 0,
        // which frees room for the square.
        using var g = new BoardGame(board, new[] { 5, 14, 0 }).UntilSettled();
        Assert.Equal(Dimmed, Tint(g.Piece(1)!));
        g.Drop(0, 0, 5);
        Assert.True(g.Alp.wavesRunning > 0);
        Assert.Equal(Color.white, Tint(g.Piece(1)!));
        Assert.False(g.Alp.isGameOver);
    }
}
