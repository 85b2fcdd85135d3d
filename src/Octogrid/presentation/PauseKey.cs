using Octogrid.Playfield;
using Octogrid.Promotion;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// The Escape key on the game screen with no piece in hand: it opens the pause panel while
/// playing. While the pause panel or the settings card is up, the focus ring takes Escape
/// first and presses their Continue or Done. During a game over, or while a dialog is up, it
/// does nothing.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected internal override void Update()
    {
        // Escape with a piece in hand sends the piece home (the play field's keys) and pauses nothing.
        if (!Host.Keys.WasPressed(GameKey.Escape) || AlpTileGenerator.Required.isHoldingPiece) return;
        Host.Keys.Consume(GameKey.Escape);
        var gm = GameManager.Required;
        if (gm.panelGameOver.activeSelf || AlpTileGenerator.Required.isGameOver || DialogOpen()) return;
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
