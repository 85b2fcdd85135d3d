using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using static Octogrid.Scenes.SceneBuilders;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Scenes;

public static partial class ScreenScene
{
    private static readonly Vector2 SoundRow = new(0, 40);
    private static readonly Vector2 SwitchInRow = new(150, 0);

    /// <summary>Where the pause panel's settings button stands on its card: clear of the title, its ring inside the card's line.</summary>
    public static readonly Vector2 SettingsButtonOnCard = new(205, 272);

    /// <summary>Where the pause panel's settings button stands on the canvas.</summary>
    public static Vector2 SettingsButtonOnCanvas => CardCentre + SettingsButtonOnCard;

    /// <summary>Where the pause panel's sound switch stands on the canvas.</summary>
    public static Vector2 SoundSwitchOnCanvas => CardCentre + SoundRow + SwitchInRow;

    /// <summary>The pause panel: title with the settings button, the music and sound switches, Continue and Restart.</summary>
    private static void BuildPausePanel(Transform canvas, GameManager gm)
    {
        var (panel, card) = CardPanel(canvas, "PanelPause", 0.7f);
        gm.panelPause = panel;
        Label(card, "Title", "PAUSED", new Vector2(0, 280), 60, TextLight);
        RoundButton(card, "ButtonSettings", ArtLibrary.IconSettings, SettingsButtonOnCard, () => SettingsCard.Required.OpenSettings(), 84);

        gm.spriteButtonMusic = new[] { ArtLibrary.Get("switch_on"), ArtLibrary.Get("switch_off") };
        gm.spriteButtonSound = gm.spriteButtonMusic;
        gm.buttonMusic = SwitchRow(card, "Music", "icon_music_on", new Vector2(0, 150), gm.spriteButtonMusic, gm.ClickButtonMusic);
        gm.buttonSound = SwitchRow(card, "Sound", "icon_sound_on", SoundRow, gm.spriteButtonSound, gm.ClickButtonSound);

        WideButton(card, "ButtonContinue", "button_green", "icon_play", "Continue", new Vector2(0, -110), gm.ContinueGame).GetComponent<Button>()!.cancels = true;
        WideButton(card, "ButtonRestart", "button_orange", "icon_restart", "Restart", new Vector2(0, -235), gm.RefeshPauseGame);
        panel.SetActive(false);
        panel.AddComponent<Overlay>();
    }

    /// <summary>An icon, a word and the switch itself; the switch's image shows on (sprite 0) or off (sprite 1).</summary>
    private static GameObject SwitchRow(Transform card, string word, string iconKey, Vector2 position, Sprite[] sprites, Action onClick)
    {
        var row = Node(card, word + "Row", position).transform;
        Picture(row, "Icon", iconKey, new Vector2(-215, 0), new Vector2(64, 64));
        Label(row, "Word", word, new Vector2(-40, 0), 40, TextLight, 250, TextAlign.Left);
        // The switch's own object is returned, not the row, so the caller gets the one that
        // carries the Image and Button.
        var sw = Node(row, "Switch" + word, SwitchInRow);
        var image = sw.AddComponent<Image>();
        // Starts as on; no saved setting is read here.
        image.sprite = sprites[0];
        image.size = new Vector2(200, 84);
        sw.AddComponent<Button>().onClick = onClick;
        return sw;
    }
}
