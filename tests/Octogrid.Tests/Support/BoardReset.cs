using Octogrid.Playfield;

namespace Octogrid.Tests.Support;

/// <summary>
/// Starts a new game on the same screen the way the game screen's restart does it: the board's
/// blocks go back to the pool, the score is 0, a fresh tray is dealt and the game is open again.
/// </summary>
public static class BoardReset
{
    public static void NewGame(BoardGame g)
    {
        var alp = g.Alp;
        var pool = g.Pool;
        foreach (var tile in g.Level.tilesDictionary.Values)
        {
            var key = StoreKeys.Cell(tile.gridPosition.X, tile.gridPosition.Y);
            if (g.Store.GetInt(key, 0) >= 1) g.Store.SetInt(key, 0);
            if (tile.transform.childCount < 2) continue;
            var block = tile.transform.GetChild(1).gameObject;
            pool.Deactivate(block);
            block.transform.SetParent(pool.transform, true);
            tile.isPlaced = true;
        }
        alp.score = 0;
        alp.DeleteChildButton();
        alp.CreateChildAllButtonStart();
        alp.isCheckHightScore = true;
        alp.isCheckCupHightScore = false;
        alp.isGameOver = false;
        g.Screen.panelGameOver.SetActive(false);
    }
}
