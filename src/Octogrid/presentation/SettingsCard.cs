using Octogrid.Playfield;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Platform.UI;
using Octogrid.Settings;

namespace Octogrid.Presentation;

/// <summary>
/// The settings card, opened from the pause panel: the music and effect volumes as sliders
/// (stored under the same keys as the pause panel's switches), and three switches stored as
/// ints (<see cref="PlayerSettings"/>). Every choice applies at once and is stored at once.
/// Closing the card goes back to the pause panel, whose switches then show what their own rules
/// say for the volumes chosen here.
/// </summary>
public sealed class SettingsCard : Singleton<SettingsCard>
{
    public GameObject card = null!;
    public VolumeSlider sliderMusic = null!;
    public VolumeSlider sliderEffects = null!;
    public GameObject switchMute = null!;
    public GameObject switchMotion = null!;
    public GameObject switchPatterns = null!;
    public Sprite[] spriteSwitch = Array.Empty<Sprite>();

    public bool isOpen => card.activeSelf;

    /// <summary>The pause panel's settings button.</summary>
    public void OpenSettings()
    {
        Click();
        var audio = AudioManager.Required;
        sliderMusic.Show(audio.musicVolume);
        sliderEffects.Show(audio.effectVolume);
        ShowSwitches();
        card.SetActive(true);
    }

    /// <summary>The card's close button, or Escape: back to the pause panel.</summary>
    public void CloseSettings()
    {
        Click();
        card.SetActive(false);
        GameManager.Required.ShowPauseSwitches();
    }

    public void ClickMuteInBackground() => Toggle(StoreKeys.MuteInBackground);

    public void ClickReduceMotion() => Toggle(StoreKeys.ReduceMotion);

    public void ClickBlockPatterns() => Toggle(StoreKeys.BlockPatterns);

    /// <summary>While the music slider moves, the music follows it; the volume is stored when it is let go.</summary>
    public void DragMusic(float v) => AudioManager.Required.musicSource.volume = v;

    public void CommitMusic(float v) => AudioManager.Required.SetMusicVolume(v);

    public void DragEffects(float v)
    {
        foreach (var source in AudioManager.Required.AudioSources) source.volume = v;
    }

    /// <summary>The effects volume is stored, and a click lets the player hear it.</summary>
    public void CommitEffects(float v)
    {
        var audio = AudioManager.Required;
        audio.SetEffectVolume(v);
        audio.Play(AlpTileGenerator.nameSoundClick);
    }

    private void Toggle(StoreKey<int> key)
    {
        Click();
        PlayerSettings.Set(Store, key, !PlayerSettings.IsOn(Store, key));
        ShowSwitches();
        if (key == StoreKeys.MuteInBackground) AudioManager.Required.ApplySilence();
    }

    private void ShowSwitches()
    {
        Show(switchMute, StoreKeys.MuteInBackground);
        Show(switchMotion, StoreKeys.ReduceMotion);
        Show(switchPatterns, StoreKeys.BlockPatterns);
    }

    private void Show(GameObject sw, StoreKey<int> key)
    {
        var image = sw.GetComponent<Image>();
        if (image != null) image.sprite = spriteSwitch[PlayerSettings.IsOn(Store, key) ? 0 : 1];
    }

    private static void Click() => AudioManager.Required.Play(AlpTileGenerator.nameSoundClick);
}
