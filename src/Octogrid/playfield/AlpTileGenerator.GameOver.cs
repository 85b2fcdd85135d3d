using System.Collections;
using Octogrid.Ads;
using Octogrid.Presentation;
using Octogrid.Promotion;
using Octogrid.Settings;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Timing;

namespace Octogrid.Playfield;

/// <summary>The end-of-game sequence: grey blocks, best score, leaderboard, panel, then an advert or the promotion.</summary>
public sealed partial class AlpTileGenerator
{
    private static readonly WaitForSeconds BeforeSequence = new(0.75f);
    private static readonly WaitForSeconds BeforeResults = new(0.5f);

    private readonly List<Gem> greying = new(64);
    private Coroutine? gameOverRoutine;

    /// <summary>True while the end-of-game sequence runs.</summary>
    public bool isGameOverSequenceRunning => gameOverRoutine is { isDone: false };

    /// <summary>
    /// For a new game started while a game is over or its end-of-game sequence still runs (the
    /// pause panel's restart): stops the sequence so that it never touches the new game, clears
    /// <see cref="isGameOver"/> so that the new game is not locked, and lets go of any piece that
    /// is held, flying back or landing. Call it before the board is cleared and the tray dealt.
    /// </summary>
    public void StopGameOverSequence()
    {
        if (gameOverRoutine != null) StopCoroutine(gameOverRoutine);
        gameOverRoutine = null;
        greying.Clear();
        isGameOver = false;
        ReleaseMovingPiece();
    }

    private IEnumerator GameOver()
    {
        yield return BeforeSequence;
        AudioManager.Instance?.PlayFirst(nameSoundGameOver);

        // Walk a copy: the map is emptied below and may be emptied by a restart meanwhile.
        greying.Clear();
        foreach (var gem in dictionaryTile_Gem.Values) greying.Add(gem);
        if (greying.Count > 0)
        {
            var step = WaitForSeconds.Step(1f / greying.Count);
            for (var i = 0; i < greying.Count; i++)
            {
                yield return step;
                if (!isGameOver) yield break;
                greying[i].GetComponent<SpriteRenderer>()!.sprite = spriteGameOver;
            }
        }
        greying.Clear();
        dictionaryTile_Gem.Clear();
        yield return BeforeResults;
        if (!isGameOver) yield break;
        Results();
    }

    /// <summary>The end of the sequence; the best score was stored and submitted when the game ended.</summary>
    private void Results()
    {
        numberGameOver++;
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.isPanelRate = numberGameOver == 3 && Store.Get(StoreKeys.ShowApp) == 1 && !Store.Has(GameManager.Rated);
        }
        Store.Set(StoreKeys.HightScore, hightScore);
        var rated = gm != null && gm.ShowRate_GameOver();
        if (!rated && !isCheckCupHightScore && numberGameOver >= 2)
        {
            var dialogs = DialogManager.Instance;
            if (dialogs != null && dialogs.ShowAds()) return;
        }
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.ShowInterstitialAds();
        ads.ShowBanner();
    }
}
