/*
 * Checks which picture is drawn for a block when the BLOCK_PATTERNS setting is on, off or switched
 * during play. A renderer keeps its plain sprite and gives the picture really drawn as
 * shownSprite, so a switch changes the look without touching the play field. The tests set up a
 * BoardGame, change the setting through its store and compare sprites by reference with those from
 * ArtLibrary.
 */
using Octogrid.Presentation.Art;
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Presentation;

/// <summary>"Patterns on blocks": what is drawn for every block, wherever blocks appear.</summary>
public class BlockLookTests
{
    private static Sprite Plain(int kind) => ArtLibrary.Get(ArtLibrary.BlockKey(kind));

    private static Sprite Patterned(int kind) => ArtLibrary.Get(ArtLibrary.PatternBlockKey(kind));

    private static Sprite Shown(GameObject go) => go.GetComponent<SpriteRenderer>()!.shownSprite!;

    /// <summary>
    /// The block is the tile's second child, so the tile must be occupied.
    /// </summary>
    private static Sprite ShownOnTile(BoardGame g, int x, int y) => Shown(g.Tile(x, y).transform.GetChild(1).gameObject);

    /// <summary>Row 7 holds seven blocks of kinds 2..8: a single (kind 1) at (7, 7) completes it.</summary>
    private static readonly string[] AlmostARow = { "........", "........", "........", "........", "........", "........", "........", "2345678." };

    [Fact]
    public void WithPatternsOn_TheBoardTheTrayTheHeldPieceThePreviewAndTheHighlight_ShowTheirKindsPatterns()
    {
        using var g = new BoardGame(AlmostARow, new[] { 1, 9, 1 }, arrange: s => s.SetInt("BLOCK_PATTERNS", 1)).UntilSettled();
        // Column x of row 7 holds kind x + 2, from 2 in the first column to 8 in the seventh.
        for (var x = 0; x < 7; x++) Assert.Same(Patterned(x + 2), ShownOnTile(g, x, 7));
        Assert.Same(Patterned(9), Shown(g.Piece(1)!.transform.GetChild(0).gameObject));

        g.Press(0);
        // The piece is held but not released, since the preview and the highlighted line are there
        // only during the drag.
        g.HoldOver(0, 7, 7);
        Assert.Same(Patterned(1), Shown(g.Piece(0)!.transform.GetChild(0).gameObject));
        Assert.Same(Patterned(1), Shown(g.Tile(7, 7).Preview));
        // The line the drop would clear takes the held piece's look.
        for (var x = 0; x < 7; x++) Assert.Same(Patterned(1), ShownOnTile(g, x, 7));

        // Off again: at once, every block shows its own plain sprite, which the play field never changed.
        g.Store.SetInt("BLOCK_PATTERNS", 0);
        // Kind 1 and not x + 2: the piece is still held, so the line keeps the highlight and only
        // the pattern goes.
        for (var x = 0; x < 7; x++) Assert.Same(Plain(1), ShownOnTile(g, x, 7));
        Assert.Same(Plain(1), Shown(g.Tile(7, 7).Preview));
        g.Release();
    }

    /// <summary>No sprite changes when the choice does: the renderer hears of it all the same, in the next frame.</summary>
    [Fact]
    public void SwitchingPatterns_TellsTheDrawList()
    {
        using var g = new BoardGame(AlmostARow, new[] { 1, 9, 1 }).UntilSettled();
        var drawables = g.Host.Drawables;
        foreach (var on in new[] { 1, 0 })
        {
            g.Step();
            // Read after a frame has passed, so that the next change of version can come only from
            // the switch.
            var before = drawables.Version;
            g.Store.SetInt("BLOCK_PATTERNS", on);
            g.Step();
            Assert.True(drawables.Version != before, $"patterns {(on == 1 ? "on" : "off")}: the draw list did not hear of it");
        }
        g.Step();
        var settled = drawables.Version;
        g.Step(10);
        // With the setting left alone the version must stand still for ten frames; otherwise the
        // checks above would pass without any switch.
        Assert.Equal(settled, drawables.Version);
    }

    [Fact]
    public void TheGreyOfTheGameOver_KeepsEachBlocksPattern()
    {
        // Columns 2 and 5 are filled and split the board into strips two cells wide. Once the
        // single is dropped, only the 3 × 3 square of kind 14 is left in the tray, and it fits
        // nowhere, so the game ends.
        string[] crowded = { "..2..5..", "..2..5..", "..2..5..", "..2..5..", "..2..5..", "..2..5..", "..2..5..", "9a2..5.b" };
        using var g = new BoardGame(crowded, new[] { 1, 14, 0 }, arrange: s => s.SetInt("BLOCK_PATTERNS", 1)).UntilSettled();
        g.Drop(0, 0, 0);
        Assert.True(g.Alp.isGameOver);
        var grey = ArtLibrary.Get(ArtLibrary.BlockGameOver);
        // The blocks turn grey over several frames, so this waits until every occupied tile
        // carries the grey sprite.
        Assert.True(g.Headless.StepUntil(() => g.Level.tilesDictionary.Values.Where(t => t.HasBlock)
            .All(t => ReferenceEquals(t.transform.GetChild(1).gameObject.GetComponent<SpriteRenderer>()!.sprite, grey)), 400));
        var kinds = Board.Parse(crowded);
        // The dropped single is not in the text board and is added here, so that its tile is
        // checked as well.
        kinds[0, 0] = 1;
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if (kinds[x, y] > 0) Assert.Same(ArtLibrary.Get(ArtLibrary.PatternGameOverKey(kinds[x, y])), ShownOnTile(g, x, y));
        g.Store.SetInt("BLOCK_PATTERNS", 0);
        // With patterns off, the common grey sprite shows again at once, without a frame in
        // between.
        Assert.Same(grey, ShownOnTile(g, 2, 0));
    }

    [Fact]
    public void WithPatternsOff_EverySpriteIsDrawnAsItIs()
    {
        using var g = new BoardGame(AlmostARow, new[] { 1, 9, 1 }).UntilSettled();
        foreach (var r in g.Host.Drawables.BuildWorldList().OfType<SpriteRenderer>()) Assert.Same(r.sprite, r.shownSprite);
    }
}
