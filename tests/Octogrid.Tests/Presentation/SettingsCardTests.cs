/*
 * Drives the settings card through a simulated screen: the pause panel is opened, its settings
 * button clicked, and slider drags, switch clicks, Escape and focus changes are played in as
 * pointer, key and host events. Each test builds its own ScreenFixture, with seeded store values
 * or a data folder where it needs them, and OpenCard has to run before anything on the card is
 * used. TrackPoint turns a wanted slider value into the canvas point to press. Results are read
 * from the card's sprites and labels, the key-value store and the audio state.
 */
using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

public class SettingsCardTests
{
    private static Sprite SpriteOf(GameObject go) => go.GetComponent<Image>()!.sprite!;

    /// <summary>
    /// Drops Z, because the fixture's clicks take flat canvas points.
    /// </summary>
    private static Vector2 At(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    /// <summary>Opens the pause panel and, with a click on its settings button, the card.</summary>
    private static SettingsCard OpenCard(ScreenFixture f)
    {
        f.Gm.PauseGame();
        f.Click(ScreenFixture.Find(f.Gm.panelPause, "ButtonSettings"));
        var card = SettingsCard.Required;
        Assert.True(card.isOpen);
        return card;
    }

    /// <summary>The canvas point of the track at value <paramref name="v"/>.</summary>
    private static Vector2 TrackPoint(VolumeSlider slider, float v)
    {
        // The track is centred on its transform: value 0 lies halfTravel to the left, 1 halfTravel
        // to the right, and 0.5 gives track.X itself. Values outside 0 to 1 give points past the
        // ends, which the snapping test relies on.
        var track = slider.track.transform.position;
        return new Vector2(track.X - slider.halfTravel + 2 * slider.halfTravel * v, track.Y);
    }

    [Fact]
    public void TheCard_OpensOverThePausePanel_ShowingTheStoredVolumesAndChoices()
    {
        using var f = new ScreenFixture(s =>
        {
            s.SetFloat("MUSIC_VOLUME", 0.35f);
            s.SetFloat("EFFECT_VOLUME", 0.6f);
            s.SetInt("REDUCE_MOTION", 1);
        });
        var card = OpenCard(f);
        Assert.True(f.Gm.panelPause.activeSelf);
        Assert.Equal(0.35f, card.sliderMusic.value, 3);
        Assert.Equal(0.6f, card.sliderEffects.value, 3);
        Assert.Equal("35%", card.sliderMusic.label.text);
        // Sprite 0 is the on picture and sprite 1 the off picture. Only REDUCE_MOTION was seeded
        // with 1, so the two switches without a stored value show off.
        Assert.Same(card.spriteSwitch[1], SpriteOf(card.switchMute));
        Assert.Same(card.spriteSwitch[0], SpriteOf(card.switchMotion));
        Assert.Same(card.spriteSwitch[1], SpriteOf(card.switchPatterns));
    }

    [Fact]
    public void DraggingTheMusicSlider_AppliesAsItMoves_AndIsStoredOnceWhenLetGo()
    {
        using var f = new ScreenFixture();
        var card = OpenCard(f);
        var slider = card.sliderMusic;
        // The pointer is set by hand here, as a complete Drag would leave no frame between press
        // and release to check.
        f.Host.Pointer.SetState(f.ScreenOfCanvas(TrackPoint(slider, 0.7f)), true);
        f.Step();
        f.Host.Pointer.SetState(f.ScreenOfCanvas(TrackPoint(slider, 0.3f)), true);
        f.Step();
        Assert.Equal(0.3f, f.Audio.MusicVolume, 3);
        // The audio already follows at 0.3 while the key is still absent: storing waits for the
        // release.
        Assert.False(f.Store.HasKey("MUSIC_VOLUME"));
        // Released 30 units off the track's line: only the horizontal position counts, and the
        // stored value is that of the release point, 0.45, not the 0.3 of the frame before.
        f.Host.Pointer.SetState(f.ScreenOfCanvas(TrackPoint(slider, 0.45f) + new Vector2(0, 30)), false);
        f.Step();
        Assert.Equal(0.45f, f.Store.GetFloat("MUSIC_VOLUME", -1), 3);
        Assert.Equal(0.45f, f.AudioManager.musicVolume, 3);
        Assert.Equal(0.45f, f.Audio.MusicVolume, 3);
        Assert.False(slider.isDragging);
    }

    [Theory]
    // Past either end the slider stops at 0 or 100 %; values snap to steps of 5 %.
    [InlineData(-0.3f, 0f)]
    [InlineData(0.52f, 0.5f)]
    [InlineData(0.98f, 1f)]
    [InlineData(1.4f, 1f)]
    public void TheEffectsSlider_SnapsToItsSteps_AndClicksAtTheNewVolume(float aim, float stored)
    {
        using var f = new ScreenFixture();
        var card = OpenCard(f);
        // Sounds played up to here are skipped below, so the last one must come from the drag.
        var before = f.Audio.Played.Count;
        f.Drag(TrackPoint(card.sliderEffects, 0.5f), TrackPoint(card.sliderEffects, aim));
        Assert.Equal(stored, f.Store.GetFloat("EFFECT_VOLUME", -1), 4);
        var click = f.Audio.Played.Skip(before).Last();
        // The click carries the stored volume, so the new volume has to be in force before the
        // sound is played.
        Assert.Equal(("clickButton", stored), (click.Clip, click.Volume));
    }

    /// <summary>
    /// The two switches follow different rules: music is still on at 0.05 and off at 0, while sound
    /// is already off at 0.95 and on at 1.
    /// </summary>
    [Theory]
    // The pause panel's switches keep their own rules for any value the sliders set.
    [InlineData(0.35f, 0.5f, true, false)]
    [InlineData(0f, 1f, false, true)]
    [InlineData(0.05f, 0.95f, true, false)]
    public void AfterTheCardCloses_ThePauseSwitchesShowWhatTheirRulesSay(float music, float effects, bool musicOn, bool soundOn)
    {
        using var f = new ScreenFixture();
        var card = OpenCard(f);
        f.Drag(TrackPoint(card.sliderMusic, 0.7f), TrackPoint(card.sliderMusic, music));
        f.Drag(TrackPoint(card.sliderEffects, 1f), TrackPoint(card.sliderEffects, effects));
        f.Click(ScreenFixture.Find(card.card, "ButtonDone"));
        Assert.False(card.isOpen);
        Assert.True(f.Gm.panelPause.activeSelf);
        Assert.Equal(musicOn, f.Gm.isShowMusic);
        Assert.Equal(soundOn, f.Gm.isShowSound);
        Assert.Same(f.Gm.spriteButtonMusic[musicOn ? 0 : 1], SpriteOf(f.Gm.buttonMusic));
        Assert.Same(f.Gm.spriteButtonSound[soundOn ? 0 : 1], SpriteOf(f.Gm.buttonSound));
    }

    /// <summary>
    /// Pairs the object name of a switch on the card with the store key that a click on it writes.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "SwitchMute", "MUTE_IN_BACKGROUND" },
        { "SwitchMotion", "REDUCE_MOTION" },
        { "SwitchPatterns", "BLOCK_PATTERNS" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitch_StoresOneOrZero_AndShowsItsChoiceAfterARestart(string name, string key)
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new ScreenFixture(dataFolder: dir))
            {
                var card = OpenCard(f);
                var sw = ScreenFixture.Find(card.card, name);
                f.Click(sw);
                // The default of -1 tells a missing key apart from a stored 0.
                Assert.Equal(1, f.Store.GetInt(key, -1));
                Assert.Same(card.spriteSwitch[0], SpriteOf(sw));
                f.Click(sw);
                Assert.Equal(0, f.Store.GetInt(key, -1));
                Assert.Same(card.spriteSwitch[1], SpriteOf(sw));
                // The third click leaves the switch on. An off switch would look the same after
                // the restart as one that was never stored, and so prove nothing.
                f.Click(sw);
                f.Step();
            }
            // The first fixture is disposed by now, so the 1 read here can only have come through
            // the shared folder.
            using (var again = new ScreenFixture(dataFolder: dir))
            {
                Assert.Equal(1, again.Store.GetInt(key, -1));
                var card = OpenCard(again);
                Assert.Same(card.spriteSwitch[0], SpriteOf(ScreenFixture.Find(card.card, name)));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// One press may close one layer only: if the first Escape reached both, the pause panel would
    /// already be gone at the first check.
    /// </summary>
    [Fact]
    public void Escape_ClosesTheCardFirst_ThenThePausePanel()
    {
        using var f = new ScreenFixture();
        var card = OpenCard(f);
        // The card is on the screen: the next key is its own.
        f.Step();
        f.PressKey(GameKey.Escape);
        Assert.False(card.isOpen);
        Assert.True(f.Gm.panelPause.activeSelf);
        f.PressKey(GameKey.Escape);
        Assert.False(f.Gm.panelPause.activeSelf);
    }

    [Fact]
    public void TheCard_TakesEveryPress_SoNothingUnderItIsTouched()
    {
        using var f = new ScreenFixture();
        var card = OpenCard(f);
        // The pause panel's Continue button lies under the card.
        f.Click(At(ScreenFixture.Find(f.Gm.panelPause, "ButtonContinue")));
        Assert.True(f.Gm.panelPause.activeSelf);
        Assert.True(card.isOpen);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LosingTheFocus_SilencesTheGame_OnlyWithMuteInBackgroundOn(bool mute, bool silent)
    {
        using var f = new ScreenFixture(s => s.SetInt("MUTE_IN_BACKGROUND", mute ? 1 : 0));
        f.Host.SetFocused(false);
        Assert.Equal(silent, f.Audio.Suspended);
        f.Host.SetFocused(true);
        Assert.False(f.Audio.Suspended);
    }

    [Fact]
    public void TurningMuteOn_WhileUnfocused_SilencesAtOnce_AndMinimisingAlwaysSilences()
    {
        using var f = new ScreenFixture();
        var card = OpenCard(f);
        f.Host.SetFocused(false);
        // Nothing is seeded, so muting is off and losing the focus alone leaves the sound running.
        Assert.False(f.Audio.Suspended);
        // Turning the setting on must act on the present focus state, without waiting for the next
        // focus change.
        card.ClickMuteInBackground();
        Assert.True(f.Audio.Suspended);
        f.Host.SetFocused(true);
        Assert.False(f.Audio.Suspended);
        // This second call turns muting off again, so the silence that follows can only come from
        // the pause.
        card.ClickMuteInBackground();
        f.Host.SetPaused(true);
        Assert.True(f.Audio.Suspended);
        f.Host.SetPaused(false);
        Assert.False(f.Audio.Suspended);
    }
}
