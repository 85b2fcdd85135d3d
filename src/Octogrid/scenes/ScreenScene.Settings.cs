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
    /// <summary>Where the settings card stands on the canvas, and the rows on it (card units, y up).</summary>
    public static readonly Vector2 SettingsCardCentre = new(0, 20);
    public const float SettingsMusicY = 250, SettingsEffectsY = 95;
    public const float SettingsMuteY = -45, SettingsMotionY = -140, SettingsPatternsY = -235;

    /// <summary>A slider's track on its row: its centre's x, how far below the row it runs, and half the knob's travel.</summary>
    public const float SettingsTrackX = -55, SettingsTrackDrop = 24, SettingsHalfTravel = 160;

    /// <summary>The x of the switches on the card, and of the left edge of the words on it.</summary>
    public const float SettingsSwitchX = 190, SettingsWordsX = -255;

    /// <summary>
    /// The settings card over the pause panel: two volume sliders, three switches and a Done
    /// button, with a shade of its own that takes every press.
    /// </summary>
    private static void BuildSettingsCard(Transform canvas)
    {
        var root = Node(canvas, "SettingsCard", Vector2.Zero);
        var settings = root.AddComponent<SettingsCard>();
        settings.card = root;
        Shade(root.transform, 0.35f);
        var card = Picture(root.transform, "Card", ArtLibrary.Panel, SettingsCardCentre, new Vector2(620, 880), blocks: true).transform;
        Label(card, "Title", "SETTINGS", new Vector2(0, 370), 56, TextLight);

        settings.sliderMusic = Slider(card, "Music", "Music", SettingsMusicY, settings.DragMusic, settings.CommitMusic);
        settings.sliderEffects = Slider(card, "Effects", "Effects", SettingsEffectsY, settings.DragEffects, settings.CommitEffects);

        settings.spriteSwitch = new[] { ArtLibrary.Get(ArtLibrary.SwitchOn), ArtLibrary.Get(ArtLibrary.SwitchOff) };
        settings.switchMute = ChoiceRow(card, "Mute", "Mute in the background", SettingsMuteY, settings.spriteSwitch, settings.ClickMuteInBackground);
        settings.switchMotion = ChoiceRow(card, "Motion", "Reduce motion", SettingsMotionY, settings.spriteSwitch, settings.ClickReduceMotion);
        settings.switchPatterns = ChoiceRow(card, "Patterns", "Patterns on blocks", SettingsPatternsY, settings.spriteSwitch, settings.ClickBlockPatterns);

        WideButton(card, "ButtonDone", ArtLibrary.ButtonGreen, ArtLibrary.IconPlay, "Done", new Vector2(0, -335), settings.CloseSettings).GetComponent<Button>()!.cancels = true;
        root.SetActive(false);
        root.AddComponent<Overlay>();
    }

    /// <summary>
    /// A word above a track with its fill, a knob and the value in percent at the right; a clear
    /// area just larger than the track and its knob takes the press (the focus ring goes round it,
    /// clear of the word and the value).
    /// </summary>
    private static VolumeSlider Slider(Transform card, string name, string word, float y, Action<float> onChange, Action<float> onCommit)
    {
        var row = Node(card, name + "Slider", new Vector2(0, y));
        var wordWidth = 300f;
        Label(row.transform, "Word", word, new Vector2(SettingsWordsX + wordWidth / 2, 50), 34, TextLight, wordWidth, TextAlign.Left);
        var slider = row.AddComponent<VolumeSlider>();
        var at = new Vector2(SettingsTrackX, -SettingsTrackDrop);
        var hit = Node(row.transform, "Track", at).AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);
        hit.size = new Vector2(2 * SettingsHalfTravel + 80, 64);
        Picture(row.transform, "Frame", ArtLibrary.BarFrame, at, new Vector2(2 * SettingsHalfTravel + 20, 34));
        var fill = Picture(row.transform, "Fill", ArtLibrary.BarFill, at, new Vector2(2 * SettingsHalfTravel + 6, 22));
        var knob = Picture(row.transform, "Knob", ArtLibrary.ButtonRound, at, new Vector2(54, 54));
        slider.track = hit;
        slider.fill = fill;
        slider.knob = knob.transform;
        slider.halfTravel = SettingsHalfTravel;
        slider.label = Label(row.transform, "Value", "0%", new Vector2(210, at.Y), 30, TextMuted, 110, TextAlign.Right);
        slider.onChange = onChange;
        slider.onCommit = onCommit;
        return slider;
    }

    /// <summary>A choice: its words on the left, the switch on the right (sprite 0 on, 1 off).</summary>
    private static GameObject ChoiceRow(Transform card, string name, string words, float y, Sprite[] sprites, Action onClick)
    {
        var row = Node(card, name + "Row", new Vector2(0, y)).transform;
        var wordsWidth = 330f;
        Label(row, "Word", words, new Vector2(SettingsWordsX + wordsWidth / 2, 0), 28, TextLight, wordsWidth, TextAlign.Left);
        var sw = Node(row, "Switch" + name, new Vector2(SettingsSwitchX, 0));
        var image = sw.AddComponent<Image>();
        image.sprite = sprites[1];
        image.size = new Vector2(150, 63);
        sw.AddComponent<Button>().onClick = onClick;
        return sw;
    }
}
