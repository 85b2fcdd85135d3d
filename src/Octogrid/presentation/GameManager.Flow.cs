using System.Globalization;
using Octogrid.Playfield;
using Octogrid.Promotion;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Presentation;

/// <summary>Start of the screen, new games, and the game-over panel.</summary>
public sealed partial class GameManager
{
    private static readonly StoreKey<int> ScoreKey = StoreKeys.Score;
    private static readonly StoreKey<int> HightScoreKey = StoreKeys.HightScore;

    /// <summary>Loads the saved score and the best score and shows both.</summary>
    protected internal override void Start()
    {
        var gen = AlpTileGenerator.Required;
        gen.score = Store.Get(ScoreKey);
        textScore.text = gen.score.ToString(CultureInfo.InvariantCulture);
        gen.hightScore = Store.Get(HightScoreKey);
        textScoreHight.text = gen.hightScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Starts a new game on the same screen: the board's blocks go back to the pool and their
    /// saved cells are cleared, the score is 0 (the best score stays), a new tray is dealt and
    /// the in-game celebration is armed again.
    /// </summary>
    public void RefeshGame()
    {
        var gen = AlpTileGenerator.Required;
        var pool = ObjectPools.Required;
        gen.StopClearingWaves();
        foreach (var tile in LevelManager.Required.tilesDictionary.Values)
        {
            var key = StoreKeys.Cell(tile.gridPosition.X, tile.gridPosition.Y);
            if (Store.Get(key) >= 1) Store.Set(key, 0);
            // Every block goes, one still waiting for a clearing wave too, and every tile is
            // freed whatever it holds: no tile can stay taken without a block.
            var t = tile.transform;
            while (t.childCount >= 2)
            {
                var block = t.GetChild(1).gameObject;
                ObjectPools.Deactivate(block);
                block.transform.SetParent(pool.transform, true);
            }
            tile.blockLeaving = null;
            tile.isPlaced = true;
            tile.indexGem = 0;
        }
        gen.score = 0;
        textScore.text = "0";
        gen.DeleteChildButton();
        gen.CreateChildAllButtonStart();
        gen.isCheckHightScore = true;
        gen.isCheckCupHightScore = false;
        gen.BeginGame();
    }

    /// <summary>The game-over panel's "Play again".</summary>
    public void RefeshOverGame()
    {
        Click();
        panelGameOver.SetActive(false);
        RefeshGame();
        AlpTileGenerator.Required.isGameOver = false;
    }

    /// <summary>
    /// Fills in the game-over panel: the cup, the glow and the new-best badge (with the record
    /// sound) when this game beat the stored best, else the ordinary content and the best-stands
    /// badge; then the stored best score and the other-apps list.
    /// </summary>
    public void GameOver()
    {
        if (AlpTileGenerator.Required.isCheckCupHightScore)
        {
            AudioManager.Required.PlayFirst(AlpTileGenerator.nameSoundHighScore);
            imageEffectHightScore.SetActive(true);
            imageCupHightScoreTo.SetActive(true);
            gameObjectOver.SetActive(false);
            imageHightScoreNext.SetActive(true);
            imageHightScoreCurrent.SetActive(false);
        }
        else
        {
            // A cup cut off by a quick restart must not stand over an ordinary result.
            imageEffectHightScore.SetActive(false);
            imageCupHightScoreTo.SetActive(false);
            gameObjectOver.SetActive(true);
            imageHightScoreNext.SetActive(false);
            imageHightScoreCurrent.SetActive(true);
        }
        textHightScoreGameOver.text = Store.Get(HightScoreKey).ToString(CultureInfo.InvariantCulture);
        OtherApp.Required.ProcessOtherApp();
    }

    private static void Click() => AudioManager.Required.Play(AlpTileGenerator.nameSoundClick);
}
