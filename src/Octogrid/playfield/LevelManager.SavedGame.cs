using Octogrid.Ads;
using Octogrid.Settings;

namespace Octogrid.Playfield;

/// <summary>
/// The saved game and the return advert. Going to the background saves the board, the score and
/// the tray; the same save runs at the end of the board build and at the end of every frame with
/// a move, so that a program that is killed comes back as the player last saw it. Nothing is
/// saved before the build has ended: until then the store holds the saved game as it was read,
/// and a half-read game must never overwrite it. A finished game is never saved: its cells are
/// cleared instead.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>More than this many seconds away brings an advert on the return.</summary>
    public const long ReturnAdvertSeconds = 90;

    /// <summary>
    /// Going to the background saves the game first, so that nothing the return advert does can
    /// keep it from being saved; then the return advert's clock runs.
    /// </summary>
    protected internal override void OnApplicationPause(bool pause)
    {
        if (pause) SaveGame();
        ReturnAdvert(pause);
    }

    /// <summary>
    /// Once the other apps are shown: leaving records the time; coming back after more than
    /// <see cref="ReturnAdvertSeconds"/> away, with no game over, asks for an interstitial, unless
    /// an advert still covers the game (one advert over another would need closing twice).
    /// </summary>
    private void ReturnAdvert(bool pause)
    {
        if (Store.Get(StoreKeys.ShowApp) != 1 || isXFocus) return;
        if (pause)
        {
            timeStPause = GameHelper.systemCurrentSecond();
            return;
        }
        if (AlpTileGenerator.Instance is not { isGameOver: false }) return;
        isXFocus = true;
        var now = GameHelper.systemCurrentSecond();
        var elapsed = now - timeStPause;
        timeStPause = now;
        if (elapsed > ReturnAdvertSeconds && !Host.isCovered) AdsManager.Instance?.ShowInterstitialAds();
    }

    /// <summary>Losing the focus arms the return advert; gaining it changes nothing.</summary>
    protected internal override void OnApplicationFocus(bool focus)
    {
        if (!focus) isXFocus = false;
    }

    /// <summary>
    /// Writes the saved game: every cell's block kind (0 for an empty cell), the score and the
    /// tray. During a game over it only clears the cells that still hold a block. Before the
    /// board build has ended it writes nothing.
    /// </summary>
    public void SaveGame()
    {
        if (!isBuilt) return;
        var gen = AlpTileGenerator.Required;
        if (gen.isGameOver)
        {
            foreach (var tile in tilesDictionary.Values)
            {
                var key = StoreKeys.Cell(tile.gridPosition.X, tile.gridPosition.Y);
                if (Store.Get(key) > 0) Store.Set(key, 0);
            }
            return;
        }
        var blocks = gen.dictionaryTile_Gem;
        foreach (var tile in tilesDictionary.Values)
            Store.Set(StoreKeys.Cell(tile.gridPosition.X, tile.gridPosition.Y), blocks.ContainsKey(tile) ? tile.indexGem : 0);
        Store.Set(StoreKeys.Score, gen.score);
        gen.SetPrefabsInButton();
    }
}
