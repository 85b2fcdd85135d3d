using Octogrid.Settings;

namespace Octogrid.Playfield;

/// <summary>
/// The best score. The best the screen shows is stored in the frame it is shown, so that no stop
/// and no restart loses it. What a game is measured against is the best that stood when that game
/// began (<see cref="hightScoreAtStart"/>, kept with the saved game): the celebration during the
/// game, and at its end the cup and the leaderboard submission, happen exactly when this game's
/// score beats it. The submission goes out the moment the game ends, before the end-of-game
/// sequence, so that a program stopped during the sequence still has it sent.
/// </summary>
public sealed partial class AlpTileGenerator
{
    /// <summary><see cref="hightScoreAtStart"/> when no best score stood: no game had ended yet.</summary>
    public const int NoBestScore = -1;

    /// <summary>The best score that stood when the game in progress began; <see cref="NoBestScore"/> for none.</summary>
    public int hightScoreAtStart = NoBestScore;

    /// <summary>A new game begins: it is measured against the best that stands now.</summary>
    public void BeginGame()
    {
        hightScoreAtStart = Store.Has(StoreKeys.HightScore) ? Store.Get(StoreKeys.HightScore) : NoBestScore;
        Store.Set(StoreKeys.HightScoreAtStart, hightScoreAtStart);
    }

    /// <summary>
    /// The saved game goes on: it is measured against the best that stood when it began. A game
    /// saved before that was kept began with the stored best, which then changed only at a game over.
    /// </summary>
    private void ResumeGame()
    {
        if (Store.Has(StoreKeys.HightScoreAtStart)) hightScoreAtStart = Store.Get(StoreKeys.HightScoreAtStart);
        else BeginGame();
    }

    /// <summary>Whether the score now beats the best that stood when this game began (never in the first game ever).</summary>
    private bool BeatsBestAtStart => hightScoreAtStart >= 1 && score > hightScoreAtStart;

    /// <summary>Raises the best score to the score; the new best is stored at once.</summary>
    private bool RaiseBest()
    {
        if (hightScore >= score) return false;
        hightScore = score;
        Store.Set(StoreKeys.HightScore, hightScore);
        return true;
    }

    /// <summary>
    /// The game has just ended: the best is stored, the cup is decided, and a final score that
    /// beats the best that stood when the game began (or any score when none stood) is submitted.
    /// A stored best of 0 or less is no best to beat, but stood: nothing is submitted then.
    /// </summary>
    private void SettleBestAtGameOver()
    {
        RaiseBest();
        Store.Set(StoreKeys.HightScore, hightScore);
        isCheckCupHightScore = BeatsBestAtStart;
        if (hightScoreAtStart == NoBestScore || BeatsBestAtStart) GameHelper.SumitScore(score, Config.LEADER_ID);
    }
}
