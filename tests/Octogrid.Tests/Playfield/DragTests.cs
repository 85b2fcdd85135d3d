/*
 * Checks what happens between picking up a tray piece and its landing or flying back. Press takes
 * the piece, HoldOver puts it over a cell, and Release either places it on the tiles named in
 * listTileChange or sends it back to its slot. While the piece is held, the game keeps three
 * things in step: the previews on the tiles, the list of lines the move would clear in listEat,
 * and the sprites of the blocks in those lines. An indextButton of -1 means that no piece is held
 * or in flight, so tests step until then before they read the result.
 */
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation.Art;
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Playfield;

public class DragTests
{
    /// <summary>
    /// Sorted by row and then column, so expected lists can be written in reading order whatever
    /// the order of the dictionary.
    /// </summary>
    private static List<Point> Shown(BoardGame g)
        => g.Level.tilesDictionary.Values.Where(t => t.Preview.activeSelf).Select(t => t.gridPosition).OrderBy(p => p.Y).ThenBy(p => p.X).ToList();

    /// <summary>
    /// The distance from cell (0, 0) is rounded on each axis. For (-1, 0) it is 2.5 and 3.5, which
    /// round to 2 and 4; for (-1.5, 1) it is 2 and 2.5, which gives (2, 2).
    /// </summary>
    [Theory]
    [InlineData(-1.0f, 0.0f, 2, 4)]
    [InlineData(-2.0f, 0.0f, 2, 4)]
    [InlineData(0.4f, -0.6f, 4, 4)]
    [InlineData(-3.5f, 3.5f, 0, 0)]
    [InlineData(-1.5f, 1.0f, 2, 2)]
    public void CellOfAWorldPoint_IsTheNearestCell_HalvesToEven(float wx, float wy, int x, int y)
    {
        // A grid of unit cells with cell (0, 0) at (−3.5, 3.5).
        using var host = new HeadlessHost();
        var level = new GameObject("Level").AddComponent<LevelManager>();
        // 100 pixels at 100 per unit make a cell one world unit wide.
        level.title = new Template("Unit", () => new GameObject()) { sprite = new Sprite("unit", 100, 100, 100) };
        level.locationGenerator = new GameObject("Origin").transform;
        level.locationGenerator.position = new Vector3(-3.5f, 3.5f, 0);
        Assert.Equal(new Point(x, y), level.CellOf(new Vector3(wx, wy, 0)));
    }

    [Fact]
    public void PressAndRelease_FliesBackShrinking_ThenJumpsToItsRestingPlace()
    {
        using var g = new BoardGame(tray: new[] { 8, 1, 1 }).UntilSettled();
        g.Press(0);
        g.Release();
        var piece = g.Piece(0)!;
        var alp = piece.GetComponent<AlpPefabs>()!;
        var s = g.SlotPosition(0);
        // The flight aims at the full-size offset, while the resting place below uses 0.4 of it.
        // That is why the piece jumps at the end.
        var target = s + alp.vtAlpPrefabs;
        var last = piece.transform.position;
        var frames = 0;
        while (g.Alp.indextButton != -1)
        {
            Assert.True(piece.transform.localScale.X < 1f);
            // A piece within 0.1 of the target counts as arrived, so one still in flight must be
            // at least that far away.
            Assert.True(Vector3.Distance(target, piece.transform.position) >= 0.1f);
            last = piece.transform.position;
            g.Step();
            Assert.True(++frames < 60, "the piece never arrived");
            // The speed is at most 20 units per second, a third of a unit per frame. The arrival
            // frame is left out because its jump to the resting place is not bound by the speed.
            if (g.Alp.indextButton != -1) Assert.True(Vector3.Distance(last, piece.transform.position) <= 20f / 60 + 1e-4f);
        }
        Assert.True(frames >= 2, "the flight takes a few frames");
        var rest = s + alp.vtAlpPrefabs * 0.4f;
        Assert.True(Vector3.Distance(new Vector3(rest.X, rest.Y, 0), new Vector3(piece.transform.position.X, piece.transform.position.Y, 0)) < 1e-4f);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), piece.transform.localScale);
        // Cells are shrunk to 0.86 while the piece is held, and the return has to undo that.
        for (var i = 0; i < 4; i++) Assert.Equal(Vector3.One, piece.transform.GetChild(i).localScale);
        Assert.Equal(0, g.Alp.score);
    }

    [Fact]
    public void HoldingStill_RebuildsNothing_MovingToANeighbourMovesThePreviewInOneFrame()
    {
        using var g = new BoardGame(tray: new[] { 8, 1, 1 }).UntilSettled();
        g.Press(0);
        // Kind 8 is the two by two square, and the named cell is its top left one.
        g.HoldOver(0, 2, 2);
        Assert.Equal(new[] { new Point(2, 2), new Point(3, 2), new Point(2, 3), new Point(3, 3) }, Shown(g));
        var sprite = ArtLibrary.Get(ArtLibrary.BlockKey(8));
        Assert.All(g.Alp.listTileChange, t => Assert.Same(sprite, t.Preview.GetComponent<SpriteRenderer>()!.sprite));

        // A rebuild would give the preview the piece's sprite again.
        var marker = ArtLibrary.Get(ArtLibrary.White);
        foreach (var t in g.Alp.listTileChange) t.Preview.GetComponent<SpriteRenderer>()!.sprite = marker;
        g.HoldOver(0, 2, 2);
        g.HoldOver(0, 2, 2);
        Assert.All(g.Alp.listTileChange, t => Assert.Same(marker, t.Preview.GetComponent<SpriteRenderer>()!.sprite));

        // The new place shares (3, 2) and (3, 3) with the old one, so the check also proves that
        // the marker was replaced on tiles that stay in the preview.
        g.HoldOver(0, 3, 2);
        Assert.Equal(new[] { new Point(3, 2), new Point(4, 2), new Point(3, 3), new Point(4, 3) }, Shown(g));
        Assert.All(g.Alp.listTileChange, t => Assert.Same(sprite, t.Preview.GetComponent<SpriteRenderer>()!.sprite));
        Assert.Equal(new Vector3(0.86f, 0.86f, 1), g.Tile(2, 2).Preview.transform.localScale);
        g.Release();
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1));
        // The landing scores one point for each of the four cells.
        Assert.Equal(4, g.Alp.score);
        Assert.False(g.Tile(4, 3).isPlaced);
    }

    [Fact]
    public void StraddlingTheEdge_ShowsNoPreview_AndTheReleasedPieceFliesBack()
    {
        using var g = new BoardGame(tray: new[] { 6, 1, 1 }).UntilSettled();
        g.Press(0);
        // The same piece is first held where it fits, so the empty preview after the move is known
        // to come from the edge.
        g.HoldOver(0, 3, 3);
        Assert.Equal(4, Shown(g).Count);
        g.HoldOver(0, 6, 3);
        Assert.Empty(Shown(g));
        // A piece that is partly off the board names no tiles at all, so the release has nowhere
        // to land it.
        Assert.Empty(g.Alp.listTileChange);
        g.Release();
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1));
        Assert.Equal(0, g.Alp.score);
        Assert.All(g.Level.tilesDictionary.Values, t => Assert.True(t.isPlaced));
        Assert.NotNull(g.Piece(0));
    }

    [Fact]
    public void HeldWhereItCompletesARow_HighlightsTheRow_MovingAwayRestoresIt()
    {
        // Row 7 lacks columns 2 to 4. The L fills 3 and 4, and the single cell then completes it
        // at (2, 7). The block at (4, 4) lies outside the row and must keep its sprite.
        var board = new[] { "........", "........", "........", "........", "....3...", "........", "........", "22...222" };
        using var g = new BoardGame(board, new[] { 13, 1, 1 }).UntilSettled();
        var own = ArtLibrary.Get(ArtLibrary.BlockKey(2));
        var piece = ArtLibrary.Get(ArtLibrary.BlockKey(13));
        g.Press(0);
        // The L of four: (3, 5), (3, 6), (3, 7), (4, 7); with (2, 7) still empty the row is not full.
        g.HoldOver(0, 3, 5);
        Assert.Empty(g.Alp.listEat);
        g.Release();
        // The L has to land before the next piece is taken, as its blocks are part of the row.
        g.Headless.StepUntil(() => g.Alp.indextButton == -1);
        g.Press(1);
        g.HoldOver(1, 2, 7);
        // The entry holds the cell and a direction, 0 for a row and 1 for a column.
        Assert.Equal(new[] { new ModelEat(2, 7, 0) }, g.Alp.listEat);
        for (var x = 0; x < 8; x++)
        {
            var t = g.Tile(x, 7);
            // The gap holds no block to re-sprite, so its preview grows to full size instead.
            if (x == 2)
            {
                Assert.Equal(Vector3.One, t.Preview.transform.localScale);
                continue;
            }
            // Blocks in a completed row borrow the sprite of the held piece, here kind 1.
            Assert.Same(ArtLibrary.Get(ArtLibrary.BlockKey(1)), t.transform.GetChild(1).gameObject.GetComponent<SpriteRenderer>()!.sprite);
        }
        Assert.Same(ArtLibrary.Get(ArtLibrary.BlockKey(3)), g.Tile(4, 4).transform.GetChild(1).gameObject.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(Vector3.One, g.Piece(1)!.transform.GetChild(0).localScale);

        // (4, 7) is taken by the L, so the piece fits nowhere there and the row goes back to its
        // own sprites: kind 2 for the old blocks, kind 13 for those of the L.
        g.HoldOver(1, 4, 7);
        Assert.Empty(Shown(g));
        Assert.Same(own, g.Tile(0, 7).transform.GetChild(1).gameObject.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(piece, g.Tile(3, 7).transform.GetChild(1).gameObject.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(new Vector3(0.86f, 0.86f, 1), g.Piece(1)!.transform.GetChild(0).localScale);
        // The pending clears stay listed until the next rebuild or pick-up.
        Assert.Single(g.Alp.listEat);
    }

    [Fact]
    public void CellsInACompletedLine_ShowFullSize_TheOthersStayShrunk()
    {
        var board = new[] { "........", "........", "........", "........", "........", "........", "........", ".#######" };
        using var g = new BoardGame(board, new[] { 5, 1, 1 }).UntilSettled();
        g.Press(0);
        // The three cells cover (0, 5), (0, 6) and (0, 7). Just the last one closes row 7, so
        // child 2 alone is at full size.
        g.HoldOver(0, 0, 5);
        var cells = g.Piece(0)!.transform;
        Assert.Equal(new Vector3(0.86f, 0.86f, 1), cells.GetChild(0).localScale);
        Assert.Equal(new Vector3(0.86f, 0.86f, 1), cells.GetChild(1).localScale);
        Assert.Equal(Vector3.One, cells.GetChild(2).localScale);
    }

    [Fact]
    public void RowAndColumnThroughOneCell_GiveARowEntryThenAColumnEntry()
    {
        var board = new[] { "....#...", "....#...", "....#...", "....#...", "....#...", "....#...", "....#...", "###..###" };
        using var g = new BoardGame(board, new[] { 2, 1, 1 }).UntilSettled();
        g.Press(0);
        g.HoldOver(0, 3, 7);
        // Both cells complete row 7, but column 4 is the one full column, so (3, 7) has no column
        // entry. Entries follow the cells, row before column.
        Assert.Equal(new[] { new ModelEat(3, 7, 0), new ModelEat(4, 7, 0), new ModelEat(4, 7, 1) }, g.Alp.listEat);
    }

    [Fact]
    public void PressAndReleaseBeforeAnyDragFrame_NeverLandsOnTheLastMovesPreview()
    {
        using var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        g.Drop(0, 5, 5);
        // The fit test after the move found a place at once, so the list still names the filled tile.
        Assert.Equal(new[] { g.Tile(5, 5) }, g.Alp.listTileChange);
        // The two calls come with no frame between them, so no drag step can rebuild the list,
        // which still names (5, 5).
        g.Alp.ButtonDownIndext(1);
        g.Alp.ButtonUpIndext();
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1));
        Assert.Equal(1, g.Alp.score);
        Assert.NotNull(g.Piece(1));
        // The tile's own child and one block: nothing was stacked on the filled cell.
        Assert.Equal(2, g.Tile(5, 5).transform.childCount);
    }
}
