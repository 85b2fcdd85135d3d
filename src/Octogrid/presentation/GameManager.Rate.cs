using Octogrid.Settings;

namespace Octogrid.Presentation;

/// <summary>The rating prompt at a game over, and the rate, share and leaderboard buttons.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Shows the game-over panel, with the rating prompt over it when this game over may offer
    /// it and it has not been offered on this day of the month. True when the prompt opened;
    /// the panel is then filled in only when the player answers.
    /// </summary>
    public bool ShowRate_GameOver()
    {
        // The result panel replaces a pause panel left open during the end of the game.
        panelPause.SetActive(false);
        panelGameOver.SetActive(true);
        if (!isPanelRate)
        {
            GameOver();
            return false;
        }
        var today = Host.WallClock.LocalNow.Day;
        if (Store.Has(DateRate) && (int)Store.Get(DateRate) == today)
        {
            GameOver();
            return false;
        }
        Store.Set(DateRate, today);
        panelRate.SetActive(true);
        return true;
    }

    /// <summary>The prompt's accept: to the store page, then the results; the prompt never comes again.</summary>
    public void Rate_GameOver()
    {
        Click();
        GameHelper.OpenUrl(Config.LINK_APP);
        panelRate.SetActive(false);
        GameOver();
        Store.Set(Rated, 1);
    }

    /// <summary>The prompt's decline: the results, without a click.</summary>
    public void CancelRate_GameOver()
    {
        panelRate.SetActive(false);
        GameOver();
    }

    public void RateGame()
    {
        Click();
        GameHelper.OpenUrl(Config.LINK_APP);
    }

    public void ShareGame()
    {
        Click();
        GameHelper.ShareApp(Config.LINK_APP);
    }

    public void LeaderBoard()
    {
        Click();
        GameHelper.GetLeardBoard();
    }
}
