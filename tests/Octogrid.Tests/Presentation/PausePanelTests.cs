/*
 * These tests drive the pause panel, the music and sound switches and the Escape key on a
 * ScreenFixture, where the play-field managers exist but stay inactive. Some call GameManager's
 * handlers directly, which isolates their effect; others send pointer clicks or key presses
 * through the host, which also proves that the control can be reached. A switch is checked by its
 * flag, its sprite, the stored volume and what the audio device recorded. Stored volumes must be
 * arranged through the fixture's constructor, because the screen is built there.
 */
using Octogrid.Presentation;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

public class PausePanelTests
{
    /// <summary>
    /// Both switches keep their on sprite at index 0 and their off sprite at index 1, so comparing
    /// this sprite by reference tells which state is drawn.
    /// </summary>
    private static Sprite SwitchSprite(GameObject button) => button.GetComponent<Image>()!.sprite!;

    [Fact]
    public void MusicSwitch_StoredAtAnyVolumeAboveZero_ShowsOn_ThenTogglesBetweenZeroAndSevenTenths()
    {
        // 0.35 is neither of the two values the switch writes, so the test shows that a volume
        // from elsewhere still counts as on, and that it is lost after one off-and-on cycle: 0.35,
        // then 0, then 0.7.
        using var f = new ScreenFixture(s => s.SetFloat("MUSIC_VOLUME", 0.35f));
        var gm = f.Gm;
        gm.PauseGame();
        Assert.True(gm.isShowMusic);
        Assert.Same(gm.spriteButtonMusic[0], SwitchSprite(gm.buttonMusic));

        gm.ClickButtonMusic();
        Assert.False(gm.isShowMusic);
        Assert.Same(gm.spriteButtonMusic[1], SwitchSprite(gm.buttonMusic));
        Assert.Equal(0f, f.AudioManager.musicVolume);
        // The fallback of -1 keeps a stored zero apart from a missing key; with a fallback of 0
        // this would pass even if nothing had been written.
        Assert.Equal(0f, f.Store.GetFloat("MUSIC_VOLUME", -1));
        Assert.Equal(0f, f.Audio.MusicVolume);

        gm.ClickButtonMusic();
        Assert.True(gm.isShowMusic);
        Assert.Same(gm.spriteButtonMusic[0], SwitchSprite(gm.buttonMusic));
        Assert.Equal(0.7f, f.Store.GetFloat("MUSIC_VOLUME", -1));
        Assert.Equal(0.7f, f.Audio.MusicVolume);
    }

    /// <summary>
    /// The sound switch is stricter than the music switch: 0.99 shows off here, while music at 0.35
    /// shows on.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.7f, false)]
    [InlineData(0.99f, false)]
    [InlineData(0f, false)]
    public void SoundSwitch_ShowsOnOnlyAtExactlyFullVolume(float stored, bool on)
    {
        using var f = new ScreenFixture(s => s.SetFloat("EFFECT_VOLUME", stored));
        f.Gm.PauseGame();
        Assert.Equal(on, f.Gm.isShowSound);
        Assert.Same(f.Gm.spriteButtonSound[on ? 0 : 1], SwitchSprite(f.Gm.buttonSound));
    }

    [Fact]
    public void SoundSwitch_OffIsSilent_OnClicks_BecauseTheVolumeChangeAppliesToTheClickPlaying()
    {
        using var f = new ScreenFixture();
        var gm = f.Gm;
        gm.PauseGame();
        // The count before the click doubles as the index of the next sound, so
        // HeardVolume(before) below asks about that very click.
        var before = f.Audio.Played.Count;
        gm.ClickButtonSound();
        // The click is asked for at the old volume, then the change silences it as it plays.
        var click = Assert.Single(f.Audio.Played.Skip(before));
        Assert.Equal(("clickButton", 1f), (click.Clip, click.Volume));
        Assert.Equal(0f, f.Audio.HeardVolume(before));
        Assert.Equal(0f, f.Store.GetFloat("EFFECT_VOLUME", -1));

        // A sound requested while the switch is off is both asked for and heard at 0, unlike the
        // click above, which was asked for at 1 and only then silenced.
        f.AudioManager.PlayFirst("Dat");
        Assert.Equal(0f, f.Audio.Played[^1].Volume);
        Assert.Equal(0f, f.Audio.HeardVolume(f.Audio.Played.Count - 1));

        before = f.Audio.Played.Count;
        gm.ClickButtonSound();
        Assert.True(gm.isShowSound);
        // Asked for at 0, heard at full volume: the click says that sound is on.
        var on = Assert.Single(f.Audio.Played.Skip(before));
        Assert.Equal(("clickButton", 0f), (on.Clip, on.Volume));
        Assert.Equal(1f, f.Audio.HeardVolume(before));
        Assert.Equal(1f, f.Store.GetFloat("EFFECT_VOLUME", -1));
    }

    public static TheoryData<string> ButtonHandlers => new() { "PauseGame", "ClickButtonMusic", "ClickButtonSound", "ContinueGame", "RateGame", "ShareGame", "LeaderBoard" };

    [Theory]
    [MemberData(nameof(ButtonHandlers))]
    public void EveryButton_ClicksOnEveryEffectSource(string handler)
    {
        using var f = new ScreenFixture();
        var before = f.Audio.Played.Count;
        // Handlers are looked up by name, so renaming one in GameManager still compiles and fails
        // only here, when GetMethod returns null.
        typeof(GameManager).GetMethod(handler)!.Invoke(f.Gm, null);
        // Single fails on no sound as well as on two, so a handler that played its click twice
        // would be caught.
        var shot = Assert.Single(f.Audio.Played.Skip(before));
        Assert.Equal("clickButton", shot.Clip);
        Assert.Equal(f.AudioManager.AudioSources[0].id, shot.Source);
    }

    [Fact]
    public void PauseButton_OpensThePanel_WhoseShadeThenTakesEveryPress()
    {
        using var f = new ScreenFixture();
        // The button is found from the scene's root canvas by name, since the test needs its
        // position for a real pointer click rather than its handler.
        var pause = ScreenFixture.Find(f.Host.Scenes.activeScene!.rootObjects.First(o => o.name == "Canvas"), "ButtonPause");
        f.Click(pause);
        Assert.True(f.Gm.panelPause.activeSelf);

        // Under the shade, the pause button is out of reach; Continue closes the panel.
        var clicks = f.Audio.Clips().Count(c => c == "clickButton");
        // This click lands on the same point as before. An unchanged count of clickButton proves
        // the handler did not run, because PauseGame plays that clip whenever it is called.
        f.Click(pause);
        Assert.Equal(clicks, f.Audio.Clips().Count(c => c == "clickButton"));
        f.Click(ScreenFixture.Find(f.Gm.panelPause, "ButtonContinue"));
        Assert.False(f.Gm.panelPause.activeSelf);
    }

    [Fact]
    public void SwitchesOnThePanel_AnswerThePointer()
    {
        using var f = new ScreenFixture();
        f.Gm.PauseGame();
        f.Click(f.Gm.buttonMusic);
        f.Click(f.Gm.buttonSound);
        // One click each must end at zero. That also shows both switches began as on with an empty
        // store, since a music switch that began at 0 would now stand at 0.7.
        Assert.Equal((0f, 0f), (f.AudioManager.musicVolume, f.AudioManager.effectVolume));
    }

    [Fact]
    public void Escape_PausesWhilePlaying_ContinuesWhilePaused()
    {
        using var f = new ScreenFixture();
        f.PressKey(GameKey.Escape);
        Assert.True(f.Gm.panelPause.activeSelf);
        // The panel is on the screen: the next key is its own.
        f.Step();
        f.PressKey(GameKey.Escape);
        Assert.False(f.Gm.panelPause.activeSelf);
    }

    [Fact]
    public void Escape_DoesNothingOnceTheGameIsOver()
    {
        using var f = new ScreenFixture();
        // Only the flag is set and no panel is open, so this half proves that the flag alone
        // blocks the key.
        f.Generator.isGameOver = true;
        f.PressKey(GameKey.Escape);
        Assert.False(f.Gm.panelPause.activeSelf);

        // Now the reverse: the results panel is open and the flag is cleared, so the open panel
        // alone has to keep Escape from pausing.
        f.Gm.ShowRate_GameOver();
        f.Generator.isGameOver = false;
        f.PressKey(GameKey.Escape);
        Assert.False(f.Gm.panelPause.activeSelf);
        Assert.True(f.Gm.panelGameOver.activeSelf);
    }
}
