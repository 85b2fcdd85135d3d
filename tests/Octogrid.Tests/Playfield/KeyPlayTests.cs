/*
 * Drives the game through key presses and checks the piece in hand, its preview and the board it
 * leaves behind. Key sends one press and steps one frame, so each press is handled before the next
 * check. While a piece is held by keys, g.Alp.indextButton is its slot, isKeyHeld is true and
 * KeyCell is the anchor's board cell; the slot goes back to -1 only after the piece has landed or
 * flown home, which takes several frames, so tests step until then. Pointer and keys share that
 * one hand, and the later tests check that neither takes over the other's piece.
 */
using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Platform.Input;
using Octogrid.Settings;

namespace Octogrid.Tests.Playfield;

/// <summary>Playing by keys: pick up by digit, move by arrows, place by Enter or Space, send home by Escape or the digit.</summary>
public class KeyPlayTests
{
    private static readonly string[] Empty = { "........", "........", "........", "........", "........", "........", "........", "........" };

    /// <summary>
    /// Sends one press and steps a frame so that the game reads it; repeat marks a press as coming
    /// from a key that is kept down.
    /// </summary>
    private static void Key(BoardGame g, GameKey key, bool repeat = false)
    {
        g.Headless.Keyboard.Press(new KeyPress(key, Repeat: repeat));
        g.Step();
    }

    /// <summary>The board cells that show a preview image.</summary>
    private static List<(int x, int y)> Previewed(BoardGame g)
    {
        // Cells come out row by row, while tuples sort by column first, so callers compare through
        // Order().
        var cells = new List<(int, int)>();
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if (g.Tile(x, y).Preview.activeInHierarchy) cells.Add((x, y));
        return cells;
    }

    public static TheoryData<string[], int, (int x, int y)[]> FirstFits => new()
    {
        // Kind 12 reaches one cell left of its anchor: on an empty board its anchor stands in column 1.
        { Empty, 12, new[] { (1, 0), (1, 1), (0, 1) } },
        { new[] { "##......", "########", "........", "........", "........", "........", "........", "........" }, 4, new[] { (2, 0), (3, 0), (4, 0) } },
        { new[] { "#######.", "#######.", "#######.", "........", "........", "........", "........", "........" }, 5, new[] { (7, 0), (7, 1), (7, 2) } },
    };

    /// <summary>
    /// The search goes along a row before it moves down. In the third case the bar of three down
    /// would also fit at (0, 3), but (7, 0) lies in a higher row and wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstFits))]
    public void Digit_PicksThePieceUp_OverTheFirstCellWhereItFits_WithItsPreview(string[] board, int kind, (int x, int y)[] expected)
    {
        using var g = new BoardGame(board, new[] { 1, kind, 1 }).UntilSettled();
        var heard = g.Run.Audio.Played.Count;
        // Digits count slots from 1, so Digit2 takes the piece in slot 1.
        Key(g, GameKey.Digit2);
        Assert.Equal(1, g.Alp.indextButton);
        Assert.True(g.Alp.isKeyHeld);
        Assert.Equal(new[] { "clickButton" }, g.ClipsSince(heard));
        Assert.Equal(expected.Order(), Previewed(g).Order());
    }

    [Fact]
    public void Arrows_MoveOneCell_AndNeverLeaveTheBoard()
    {
        using var g = new BoardGame(Empty, new[] { 4, 1, 1 }).UntilSettled();
        Key(g, GameKey.Digit1);
        Assert.Equal(new Point(0, 0), g.Alp.KeyCell);
        Key(g, GameKey.Right);
        Key(g, GameKey.Down);
        Assert.Equal(new Point(1, 1), g.Alp.KeyCell);
        Assert.Equal(new[] { (1, 1), (2, 1), (3, 1) }, Previewed(g).Order());
        // Only the first press is a fresh one. The anchor goes from column 1 to 5 in four steps,
        // so repeated arrows must move the piece too, unlike a repeated digit.
        for (var i = 0; i < 12; i++) Key(g, GameKey.Right, repeat: i > 0);
        for (var i = 0; i < 12; i++) Key(g, GameKey.Down, repeat: i > 0);
        // A bar of three across: its anchor stops at column 5, the bar's end on column 7.
        Assert.Equal(new Point(5, 7), g.Alp.KeyCell);
        Assert.Equal(new[] { (5, 7), (6, 7), (7, 7) }, Previewed(g).Order());
        for (var i = 0; i < 12; i++) Key(g, GameKey.Left);
        for (var i = 0; i < 12; i++) Key(g, GameKey.Up);
        Assert.Equal(new Point(0, 0), g.Alp.KeyCell);
    }

    [Theory]
    [InlineData(GameKey.Enter)]
    [InlineData(GameKey.Space)]
    public void EnterOrSpace_PlacesThePieceWhereThePreviewShows_AndTheBoardIsSaved(GameKey place)
    {
        using var g = new BoardGame(Empty, new[] { 8, 1, 1 }).UntilSettled();
        // Kind 8 is a two by two square. It starts at (0, 0), and two steps right and one down
        // bring its anchor to (2, 1), so it covers columns 2 and 3 of rows 1 and 2.
        Key(g, GameKey.Digit1);
        Key(g, GameKey.Right);
        Key(g, GameKey.Right);
        Key(g, GameKey.Down);
        Key(g, place);
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 120), "the piece never landed");
        g.Step(2);
        var expected = new[] { "........", "..##....", "..##....", "........", "........", "........", "........", "........" };
        Assert.Equal(expected, Board.Read(g.Level));
        Assert.Equal(4, g.Alp.score);
        // A saved cell holds the kind of the piece that filled it, here 8 at two opposite corners
        // of the square.
        Assert.Equal(8, g.Store.GetInt(StoreKeys.Cell(2, 1), 0));
        Assert.Equal(8, g.Store.GetInt(StoreKeys.Cell(3, 2), 0));
        // The used slot is saved as 0; the default of -1 would show that nothing was written.
        Assert.Equal(0, g.Store.GetInt(StoreKeys.Button(0), -1));
        Assert.Null(g.Piece(0));
    }

    [Fact]
    public void PieceThatFitsNowhere_StandsOverTheCentre_AndEnterPlacesNothing()
    {
        // Only the single block fits: a 2 × 2 square finds no room on this board.
        var board = new[] { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };
        using var g = new BoardGame(board, new[] { 8, 1, 1 }).UntilSettled();
        Key(g, GameKey.Digit1);
        // With no fitting cell to start from, the anchor goes to (3, 3), which is itself filled on
        // this board, so no preview shows.
        Assert.Equal(new Point(3, 3), g.Alp.KeyCell);
        Assert.Empty(Previewed(g));
        Key(g, GameKey.Enter);
        // Half a second at 60 frames a second, time enough for a wrongly accepted drop to land and
        // change the board.
        g.Step(30);
        Assert.True(g.Alp.isKeyHeld, "the piece was let go where it does not fit");
        Assert.Equal(board, Board.Read(g.Level).Select((row, y) => row).ToArray());
        Key(g, GameKey.Escape);
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 120), "the piece never flew home");
        Assert.NotNull(g.Piece(0));
        // Escape was used up by sending the piece home and must not also open the pause panel.
        Assert.False(g.Screen.panelPause.activeSelf);
    }

    [Theory]
    [InlineData(GameKey.Escape)]
    [InlineData(GameKey.Digit2)]
    public void EscapeOrTheSameDigit_SendsThePieceHome_AndTheBoardStaysAsItWas(GameKey home)
    {
        using var g = new BoardGame(Empty, new[] { 1, 4, 1 }).UntilSettled();
        Key(g, GameKey.Digit2);
        Key(g, home);
        Assert.Empty(Previewed(g));
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 120), "the piece never flew home");
        Assert.Equal(Empty, Board.Read(g.Level));
        Assert.Equal(0, g.Alp.score);
        Assert.False(g.Screen.panelPause.activeSelf, "Escape with a piece in hand paused the game");
        // Nothing in hand now: Escape pauses.
        Key(g, GameKey.Escape);
        Assert.True(g.Screen.panelPause.activeSelf);
    }

    [Fact]
    public void Digit_IsRefusedLikeAPress_DuringAGameOver_AndOnAnEmptySlot()
    {
        using var g = new BoardGame(Empty, new[] { 1, 0, 1 }).UntilSettled();
        Key(g, GameKey.Digit2);
        Assert.Equal(-1, g.Alp.indextButton);
        // Only the flag is set, with no ending played, so the refusal has to come from the flag
        // itself.
        g.Alp.isGameOver = true;
        var heard = g.Run.Audio.Played.Count;
        Key(g, GameKey.Digit1);
        Assert.Equal(-1, g.Alp.indextButton);
        Assert.DoesNotContain("clickButton", g.ClipsSince(heard));
    }

    [Fact]
    public void PointerPressAndRelease_WhileAPieceIsHeldByKeys_LeavesItHeld_AndNoSecondPieceComesOut()
    {
        using var g = new BoardGame(Empty, new[] { 1, 4, 1 }).UntilSettled();
        Key(g, GameKey.Digit1);
        // Presses on another slot's piece and lets go again. The release must not drop the piece
        // held by keys, and the index must stay at slot 0.
        g.Press(2);
        g.Release();
        g.Step(5);
        Assert.Equal(0, g.Alp.indextButton);
        Assert.True(g.Alp.isKeyHeld);
        Assert.Equal(Empty, Board.Read(g.Level));
        Key(g, GameKey.Enter);
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 120));
        // One point for the single cell alone, so the pointer's press placed nothing of its own.
        Assert.Equal(1, g.Alp.score);
    }

    [Fact]
    public void KeysWhileThePointerDrags_PickNothingUp_MoveNothing_AndEscapeSendsTheDraggedPieceHome()
    {
        using var g = new BoardGame(Empty, new[] { 1, 4, 1 }).UntilSettled();
        g.Press(1);
        g.HoldOver(1, 3, 3);
        // None of these three keys may act on a dragged piece: the bar's preview must stay on
        // columns 3 to 5 of row 3, under the pointer.
        Key(g, GameKey.Digit1);
        Key(g, GameKey.Left);
        Key(g, GameKey.Enter);
        Assert.Equal(1, g.Alp.indextButton);
        Assert.False(g.Alp.isKeyHeld);
        Assert.Equal(new[] { (3, 3), (4, 3), (5, 3) }, Previewed(g).Order());
        Key(g, GameKey.Escape);
        // The button is still down when Escape sends the piece home, so this release comes late
        // and must not place the bar on the cells it was held over.
        g.Release();
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 120), "the piece never flew home");
        Assert.Equal(Empty, Board.Read(g.Level));
        Assert.NotNull(g.Piece(1));
        // Then the pointer picks a piece up as before, and its release lets it go.
        g.Drop(0, 2, 2);
        Assert.Equal(1, g.Alp.score);
    }

    [Fact]
    public void HeldDigit_RepeatsNothing()
    {
        using var g = new BoardGame(Empty, new[] { 1, 4, 1 }).UntilSettled();
        Key(g, GameKey.Digit1);
        // A second fresh press of the same digit would send the piece home; the repeat flag is
        // what keeps it in hand.
        Key(g, GameKey.Digit1, repeat: true);
        Assert.True(g.Alp.isKeyHeld);
    }
    public static TheoryData<int, GameKey[]> Holds => new()
    {
        // kind held by the keys, then the arrows pressed
        { 1, Array.Empty<GameKey>() },
        { 4, new[] { GameKey.Right, GameKey.Down, GameKey.Down } },
        { 12, new[] { GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Right } },
    };

    /// <summary>
    /// A piece held by the keys reads as held: every cell stands lifted above the tile its preview
    /// shows, never on it; Enter drops it onto exactly those tiles.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void AKeyHeldPiece_StandsLiftedOverItsPreview_AndLandsOnIt(int kind, GameKey[] moves)
    {
        using var g = new BoardGame(Empty, new[] { kind, 1, 1 }).UntilSettled();
        Key(g, GameKey.Digit1);
        foreach (var key in moves) Key(g, key);
        var cells = g.Piece(0)!.transform;
        var previewed = Previewed(g);
        // As many previewed tiles as cells means the piece fits where it stands, which the lift
        // check and the drop below both need.
        Assert.Equal(cells.childCount, previewed.Count);
        var s = g.Level.tileSizes;
        for (var i = 0; i < cells.childCount; i++)
        {
            // Each cell stands straight above a previewed tile, by a fifth to a half of a cell.
            var cell = cells.GetChild(i).position;
            // Y grows upwards, so a positive difference means the cell stands above the tile. The
            // range leaves out a lift of 0, and also tiles a row away, whose difference is a whole
            // cell more or less, so stacked cells still match exactly one tile.
            var below = previewed.Select(p => g.Tile(p.x, p.y).transform.position)
                .Count(t => MathF.Abs(cell.X - t.X) < 1e-3f && cell.Y - t.Y >= 0.2f * s && cell.Y - t.Y < 0.5f * s);
            Assert.True(below == 1, $"cell {i} of kind {kind} at {cell} stands over no previewed tile (or on one)");
        }
        Key(g, GameKey.Enter);
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 60), "the piece never landed");
        // Despite its name, isPlaced is true on a free tile and false on one that holds a block.
        foreach (var (x, y) in previewed) Assert.False(g.Tile(x, y).isPlaced, $"no block on the previewed cell ({x}, {y})");
        // Free tiles taken from 64 leave the blocks on the board: for kind 12, 64 - 61 = 3.
        // Together with the check above, this rules out a block landing outside the preview.
        Assert.Equal(previewed.Count, 64 - g.Level.tilesDictionary.Values.Count(t => t.isPlaced));
    }
}
