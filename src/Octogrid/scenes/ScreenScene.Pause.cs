using System.Numerics;
using Octogrid.Platform;
using Octogrid.Presentation;
using static Octogrid.Scenes.ScreenWidgets;

namespace Octogrid.Scenes;

public static partial class ScreenScene
{
    private static readonly Color SwitchOnPlaceholder = new(0.25f, 0.8f, 0.4f, 1f);
    private static readonly Color SwitchOffPlaceholder = new(0.4f, 0.42f, 0.5f, 1f);

    /// <summary>The pause panel: title, the music and sound switches, Continue and Restart.</summary>
    private static void BuildPausePanel(Transform canvas, GameManager gm)
    {
        var panel = Node(canvas, "PanelPause", Vector2.Zero);
        gm.panelPause = panel;
        Shade(panel.transform, 0.7f);
        var card = Picture(panel.transform, "Card", "panel", new Vector2(0, 40), new Vector2(600, 720), new Color(0.16f, 0.19f, 0.3f, 1f), blocks: true).transform;
        Label(card, "Title", "PAUSED", new Vector2(0, 280), 60, TextLight);

        gm.spriteButtonMusic = new[] { Art("switch_on", SwitchOnPlaceholder).sprite!, Art("switch_off", SwitchOffPlaceholder).sprite! };
        gm.spriteButtonSound = gm.spriteButtonMusic;
        gm.buttonMusic = SwitchRow(card, "Music", "icon_music_on", new Vector2(0, 150), gm.spriteButtonMusic, gm.ClickButtonMusic);
        gm.buttonSound = SwitchRow(card, "Sound", "icon_sound_on", new Vector2(0, 40), gm.spriteButtonSound, gm.ClickButtonSound);

        WideButton(card, "ButtonContinue", "button_green", new Color(0.2f, 0.72f, 0.36f, 1f), "icon_play", "Continue", new Vector2(0, -110), gm.ContinueGame);
        WideButton(card, "ButtonRestart", "button_orange", new Color(0.95f, 0.55f, 0.18f, 1f), "icon_restart", "Restart", new Vector2(0, -235), gm.RefeshPauseGame);
        panel.SetActive(false);
    }

    /// <summary>An icon, a word and the switch itself; the switch's image shows on (sprite 0) or off (sprite 1).</summary>
    private static GameObject SwitchRow(Transform card, string word, string iconKey, Vector2 position, Sprite[] sprites, Action onClick)
    {
        var row = Node(card, word + "Row", position).transform;
        Picture(row, "Icon", iconKey, new Vector2(-215, 0), new Vector2(64, 64), TextLight);
        Label(row, "Word", word, new Vector2(-40, 0), 40, TextLight, 250, TextAlign.Left);
        var sw = Node(row, "Switch" + word, new Vector2(165, 0));
        var image = sw.AddComponent<Image>();
        image.sprite = sprites[0];
        image.color = HasArt("switch_on") ? Color.white : SwitchOnPlaceholder;
        image.size = new Vector2(200, 84);
        sw.AddComponent<Button>().onClick = onClick;
        return sw;
    }
}
