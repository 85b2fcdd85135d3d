using Octogrid.Playfield;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Presentation;

/// <summary>The pause panel: its switches, continuing and restarting.</summary>
public sealed partial class GameManager
{
    public const float MusicOnVolume = 0.7f;
    public const float SoundOnVolume = 1f;

    /// <summary>
    /// Opens the pause panel. Music shows on at any volume above 0, sound only at exactly 1
    /// (the switches only ever store 0, 0.7 or 1).
    /// </summary>
    public void PauseGame()
    {
        Click();
        panelPause.SetActive(true);
        ShowPauseSwitches();
    }

    /// <summary>Sets the switch pictures from the volumes by the switches' rules (also after the settings card changed them).</summary>
    public void ShowPauseSwitches()
    {
        var audio = AudioManager.Required;
        isShowMusic = audio.musicVolume > 0;
        ShowSwitch(buttonMusic, spriteButtonMusic, isShowMusic);
        isShowSound = audio.effectVolume == SoundOnVolume;
        ShowSwitch(buttonSound, spriteButtonSound, isShowSound);
    }

    public void ClickButtonMusic()
    {
        Click();
        isShowMusic = !isShowMusic;
        ShowSwitch(buttonMusic, spriteButtonMusic, isShowMusic);
        AudioManager.Required.SetMusicVolume(isShowMusic ? MusicOnVolume : 0f);
    }

    /// <summary>
    /// The click is asked for before the volume changes, and a volume change applies to the sounds
    /// already playing, the click among them: switching sound off is silent, and switching it on
    /// clicks, which tells the player that sound is on again.
    /// </summary>
    public void ClickButtonSound()
    {
        Click();
        isShowSound = !isShowSound;
        ShowSwitch(buttonSound, spriteButtonSound, isShowSound);
        AudioManager.Required.SetEffectVolume(isShowSound ? SoundOnVolume : 0f);
    }

    public void ContinueGame()
    {
        Click();
        panelPause.SetActive(false);
    }

    /// <summary>
    /// Closes the pause panel and starts a new game. An end-of-game sequence still running is
    /// stopped first, so that it never greys the new game and the new game is not left over.
    /// </summary>
    public void RefeshPauseGame()
    {
        Click();
        panelPause.SetActive(false);
        var gen = AlpTileGenerator.Required;
        gen.StopGameOverSequence();
        gen.RefeshGame();
        gen.dictionaryTile_Gem.Clear();
        RefeshGame();
    }

    private static void ShowSwitch(GameObject button, Sprite[] sprites, bool on)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.sprite = sprites[on ? 0 : 1];
    }
}
