using Octogrid.Platform;
using Octogrid.Playfield;
using Octogrid.Promotion;

namespace Octogrid.Presentation;

/// <summary>
/// The Escape key on the game screen: it opens the pause panel while playing and continues
/// while paused (closing the settings card first when it is open). During a game over, or while a dialog is up, it does nothing.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected internal override void Update()
    {
        if (!Host.Pointer.WasKeyPressed(GameKey.Escape)) return;
        var gm = GameManager.Instance;
        if (gm.panelGameOver.activeSelf || AlpTileGenerator.Instance.isGameOver || DialogOpen()) return;
        var settings = SettingsCard.Instance;
        if (settings != null && settings.isOpen) settings.CloseSettings();
        else if (gm.panelPause.activeSelf) gm.ContinueGame();
        else gm.PauseGame();
    }

    private static bool DialogOpen()
    {
        var dialogs = DialogManager.Instance;
        return dialogs != null && (dialogs.dialogAds.activeSelf || dialogs.dialogPBM.activeSelf);
    }
}
