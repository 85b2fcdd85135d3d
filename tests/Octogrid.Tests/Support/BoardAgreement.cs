using Octogrid.Playfield;

namespace Octogrid.Tests.Support;

/// <summary>
/// What must hold after every frame: the block map, the tiles' children and the picture agree.
/// Each occupied cell shows exactly one block, its own; a block shows on a free cell only while
/// it waits for the clearing wave of its line; no block of the pool shows anywhere else. Once a
/// game is over the end-of-game sequence empties the block map while the grey blocks stay on
/// their cells until the next game: the map may then lack them.
/// </summary>
public static class BoardAgreement
{
    /// <summary>Throws with the first disagreement found.</summary>
    public static void Check(BoardGame g, string when)
    {
        var map = g.Alp.dictionaryTile_Gem;
        var over = g.Alp.isGameOver;
        var occupied = 0;
        foreach (var tile in g.Level.tilesDictionary.Values)
        {
            var t = tile.transform;
            var at = $"{when}, {tile.gridPosition}";
            Assert.True(t.childCount <= 2, $"{at}: the tile shows {t.childCount - 1} blocks");
            var taken = !tile.isPlaced;
            if (!over || map.Count > 0) Assert.True(taken == map.ContainsKey(tile), $"{at}: occupied {taken}, in the block map {map.ContainsKey(tile)}");
            if (taken)
            {
                occupied++;
                Assert.True(t.childCount == 2, $"{at}: occupied but no block shows");
                var block = t.GetChild(1).gameObject;
                Assert.True(block.activeInHierarchy, $"{at}: its block is hidden");
                if (map.TryGetValue(tile, out var gem)) Assert.Same(gem, block.GetComponent<Gem>());
                Assert.InRange(tile.indexGem, 1, 18);
            }
            else if (t.childCount == 2)
            {
                Assert.True(g.Alp.wavesRunning > 0, $"{at}: a block shows on a free cell with no wave to take it");
                Assert.Same(tile.blockLeaving, t.GetChild(1).gameObject);
            }
        }
        if (!over || map.Count > 0) Assert.Equal(occupied, map.Count);
        foreach (var block in g.Pool.listPool[ObjectPools.BlockEntry])
        {
            if (!block.activeInHierarchy) continue;
            Assert.True(block.transform.parent?.gameObject.GetComponent<TileController>() != null, $"{when}: a block shows off the board");
        }
    }
}
