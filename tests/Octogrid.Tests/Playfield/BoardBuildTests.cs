/*
 * Checks how the level lays its 64 tiles and fills them from the store. The first test steps a
 * started game frame by frame and records which keys join tilesDictionary, so it sees both the
 * order and the timing of the diagonals. The others run the build to its end with UntilBuilt and
 * then compare tiles, blocks and stored values. Cells are stored under the number x + 8·y as text,
 * and the stored value is a one-based block kind, with 0 for an empty cell.
 */
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Scenes;
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Settings;

namespace Octogrid.Tests.Playfield;

public class BoardBuildTests
{
    [Fact]
    public void Build_LaysDiagonalsInOrder_OnePerWait_ThenFitTestsOnceAfterTheLastTile()
    {
        using var g = new BoardGame(tray: new[] { 1, 0, 0 });
        var level = g.Level;
        // The screen's start steps ran in the frame it replaced the loading screen: the tray is
        // restored and the build has begun.
        var start = g.Host.Time.timeAsDouble;
        Assert.Empty(level.tilesDictionary);
        // A tint the game does not use itself, so any change to it shows that a fit test has run
        // on the piece.
        var marker = new Color32(10, 20, 30, 40);
        var piece = g.Piece(0)!.GetComponent<AlpPefabs>()!;
        var cell = piece.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;
        var perFrame = new List<List<Point>>();
        var seen = 0;
        while (!level.isBuilt)
        {
            // Any fit test would re-tint the tray piece; until the last tile it must not run.
            piece.SetColorAllChild(marker);
            g.Step();
            Assert.True(g.Host.Time.frameCount < 200, "the build never ended");
            // Skip(seen) below picks out the new tiles only because the keys enumerate in the
            // order they were added.
            var keys = level.tilesDictionary.Keys.ToList();
            if (keys.Count > seen)
            {
                perFrame.Add(keys.Skip(seen).ToList());
                if (seen == 0) Assert.True(g.Host.Time.timeAsDouble - start >= 0.03 - 1e-9, "the first diagonal waits 0.03 s");
                seen = keys.Count;
            }
            if (!level.isBuilt) Assert.Equal(marker.ToColor(), cell.color);
        }
        // The fit test ran by the time isBuilt was set, and white rather than dimmed means the
        // piece has a place on the empty board.
        Assert.Equal(Color.white, cell.color);

        Assert.Equal(15, perFrame.Count);
        // The diagonals keep their 0.03 s rhythm in frame time: 15 of them take 0.45 s, 27 frames at 60 per second.
        Assert.Equal(0.45, g.Host.Time.timeAsDouble - start, 0.017);
        var order = perFrame.SelectMany(d => d).ToList();
        // Within a diagonal x rises while y falls, and the bounds keep both in 0 to 7: for d = 9,
        // x runs from 2 to 7 and y from 7 to 2.
        var expected = new List<Point>();
        for (var d = 0; d <= 14; d++)
            for (var x = Math.Max(0, d - 7); x <= Math.Min(7, d); x++) expected.Add(new Point(x, d - x));
        Assert.Equal(expected, order);
        for (var d = 0; d < 15; d++) Assert.All(perFrame[d], p => Assert.Equal(d, p.X + p.Y));
        Assert.Equal(expected, level.tilesDictionary.Values.Select(t => t.gridPosition).ToList());

        // No further fit test once the board stands.
        piece.SetColorAllChild(marker);
        g.Step(10);
        Assert.Equal(marker.ToColor(), cell.color);
    }

    [Fact]
    public void EmptyStore_GivesSixtyFourEmptyTiles_AtTheirCellCentres()
    {
        using var g = new BoardGame().UntilBuilt();
        var level = g.Level;
        Assert.Equal(64, level.tilesDictionary.Count);
        Assert.Equal(Layout.CellSize, level.tileSizes, 5);
        var l = level.locationGenerator.position;
        foreach (var (p, tile) in level.tilesDictionary)
        {
            Assert.Equal(p, tile.gridPosition);
            // isPlaced is true while a cell is free; a block on the tile turns it false.
            Assert.True(tile.isPlaced);
            Assert.Equal(0, tile.indexGem);
            // An empty tile has one child; a block becomes the second, at index 1.
            Assert.Equal(1, tile.transform.childCount);
            Assert.False(tile.Preview.activeSelf);
            Assert.Same(level.map, tile.transform.parent);
            // Rows grow downwards, so world y falls as p.Y rises.
            var want = new Vector3(l.X + Layout.CellSize * p.X, l.Y - Layout.CellSize * p.Y, 1);
            Assert.True(Vector3.Distance(want, tile.transform.position) < 1e-5f, $"{p} at {tile.transform.position}");
        }
        Assert.Empty(g.Alp.dictionaryTile_Gem);
    }

    [Fact]
    public void SavedBlockUnderKey10_IsRestoredOnCell2_1()
    {
        // Key 10 is 2 + 8·1, and kind 5 takes the sprite at index 4 because kinds count from one.
        using var g = new BoardGame(arrange: s => s.SetInt("10", 5)).UntilBuilt();
        var tile = g.Tile(2, 1);
        Assert.False(tile.isPlaced);
        Assert.Equal(5, tile.indexGem);
        Assert.Equal(2, tile.transform.childCount);
        var block = tile.transform.GetChild(1).gameObject;
        Assert.Same(g.Level.spritePrefabsAlp[4], block.GetComponent<SpriteRenderer>()!.sprite);
        // The block lies two units from its tile in z, on the lower side.
        Assert.Equal(tile.transform.position.Z - 2, block.transform.position.Z, 5);
        Assert.Same(block.GetComponent<Gem>(), g.Alp.dictionaryTile_Gem[tile]);
        Assert.Single(g.Alp.dictionaryTile_Gem);
        // The saved board stays stored: the board is restored, not taken out of the store.
        Assert.Equal(5, g.Store.GetInt("10", -1));
        g.Step();
        Assert.Same(g.Level.spritePrefabsAlp[4], block.GetComponent<Gem>()!.spriteDefault);
        Assert.Equal(63, g.Level.tilesDictionary.Values.Count(t => t.isPlaced));
    }

    /// <summary>
    /// Worked case: (5, 3) gives 5 + 8·3 = 29. Kind 18 is the highest that is restored, as 19 is
    /// refused in the next test.
    /// </summary>
    [Theory]
    [InlineData(7, 7, "63")]
    [InlineData(0, 1, "8")]
    [InlineData(0, 0, "0")]
    [InlineData(5, 3, "29")]
    public void CellKey_IsXPlusEightY(int x, int y, string key)
    {
        Assert.Equal(key, StoreKeys.Cell(x, y));
        using var g = new BoardGame(arrange: s => s.SetInt(key, 18)).UntilBuilt();
        Assert.Equal(18, g.Tile(x, y).indexGem);
        Assert.Equal(18, g.Store.GetInt(key, -1));
    }

    /// <summary>
    /// Key 12 is cell (4, 1). The values lie below and above the range of kinds, 19 being the first
    /// one past it.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(19)]
    [InlineData(1000)]
    public void SavedValueNamingNoKind_LeavesTheCellEmpty_AndIsCleared(int stored)
    {
        using var g = new BoardGame(arrange: s => s.SetInt("12", stored)).UntilBuilt();
        var tile = g.Tile(4, 1);
        Assert.True(tile.isPlaced);
        Assert.Equal(0, tile.indexGem);
        Assert.Equal(1, tile.transform.childCount);
        Assert.Empty(g.Alp.dictionaryTile_Gem);
        // The fallback of -1 tells a stored 0 from a missing key: the bad value is overwritten,
        // not removed.
        Assert.Equal(0, g.Store.GetInt("12", -1));
        Assert.Empty(g.Host.Faults);
    }
}
