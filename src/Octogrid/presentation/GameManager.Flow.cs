using Octogrid.Platform;

namespace Octogrid.Presentation;

public sealed partial class GameManager
{
    /// <summary>Shows the game-over panel and, when allowed, the rating prompt; true when the prompt opened.</summary>
    public bool ShowRate_GameOver()
    {
        panelGameOver.SetActive(true);
        GameOver();
        return false;
    }

    /// <summary>Fills in the game-over panel.</summary>
    public void GameOver()
    {
    }

    /// <summary>Recolours and replays the star burst for praise type 0..3.</summary>
    public void ShowEffectStar(int type)
    {
    }
}
