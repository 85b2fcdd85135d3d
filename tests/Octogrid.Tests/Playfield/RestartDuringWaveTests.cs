using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

/// <summary>A restart from the pause panel while a clearing wave is still under way.</summary>
public class RestartDuringWaveTests
{
    private static readonly string[] AlmostFullBottomRow =
        { "........", "........", "........", "........", "........", "........", "........", ".#######" };

    private static BoardGame Game() => new BoardGame(AlmostFullBottomRow, new[] { 1, 1, 1 }, random: new ScriptedRandom().Always(13, 0)).UntilSettled();

    private static void Restart(BoardGame g)
    {
        g.Screen.PauseGame();
        g.Screen.RefeshPauseGame();
    }

    [Fact]
    public void OldWave_NeverTakesABlockOfTheNewGame()
    {
        using var g = Game();
        g.Drop(0, 0, 7);
        Assert.True(g.Alp.wavesRunning > 0);
        Restart(g);

        // The old wave would reach (7, 7) about 0.32 s after the drop; the new game's block is there first.
        g.Drop(0, 7, 7);
        g.Step(60);

        var tile = g.Tile(7, 7);
        Assert.Equal(2, tile.transform.childCount);
        Assert.False(tile.isPlaced);
        Assert.True(g.Alp.dictionaryTile_Gem.ContainsKey(tile));
        Assert.Equal(0, g.Alp.wavesRunning);
    }

    [Fact]
    public void RestartClearsEveryBlock_AlsoOnePlacedOnAFreedCellWhileAWaveRuns()
    {
        using var g = Game();
        g.Drop(0, 0, 7);
        // The freed cell (7, 7) still showed its old block; the new block replaces it at once.
        g.Drop(1, 7, 7);
        var t = g.Tile(7, 7).transform;
        Assert.Equal(2, t.childCount);
        Assert.Same(g.Alp.dictionaryTile_Gem[g.Tile(7, 7)], t.GetChild(1).gameObject.GetComponent<Octogrid.Playfield.Gem>());

        Restart(g);
        g.Step(60);

        foreach (var tile in g.Level.tilesDictionary.Values)
        {
            Assert.Equal(1, tile.transform.childCount);
            Assert.True(tile.isPlaced);
            Assert.Equal(0, tile.indexGem);
        }
        Assert.Empty(g.Alp.dictionaryTile_Gem);
    }
}
