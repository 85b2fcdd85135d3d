/*
 * Checks the volumes, clip names and sources that AudioManager uses, by reading what the fixture's
 * audio device recorded. Each test starts its own ScreenFixture, which can first fill the settings
 * store. Sound tests note the number of played shots beforehand and look only at those added after
 * it.
 */
using Octogrid.Playfield;
using Octogrid.Platform.Devices;

namespace Octogrid.Tests.Presentation;

public class AudioManagerTests
{
    [Fact]
    public void FirstRun_MusicAtSevenTenths_EffectsAtFull_MusicLoopStarted()
    {
        using var f = new ScreenFixture();
        var am = f.AudioManager;
        Assert.Equal((0.7f, 1f), (am.GetMusicVolume(), am.GetEffectVolume()));
        Assert.Equal("Music", f.Audio.Music);
        Assert.Equal(0.7f, f.Audio.MusicVolume);
        foreach (var source in am.AudioSources) Assert.Equal(1f, f.Audio.SourceVolumes[source.id]);
    }

    [Fact]
    public void MusicSwitchedOff_StartsSilentOnTheNextRun()
    {
        // The volume has to be in the store before the fixture starts, because this test is about
        // what a new run reads.
        using var f = new ScreenFixture(s => s.SetFloat("MUSIC_VOLUME", 0f));
        Assert.Equal(0f, f.Audio.MusicVolume);
        f.Gm.PauseGame();
        Assert.False(f.Gm.isShowMusic);
    }

    /// <summary>
    /// An unknown name plays nothing and raises no error, so a name missing from the clip table
    /// would go unnoticed in play without this list.
    /// </summary>
    public static TheoryData<string> GameClips => new()
    {
        AlpTileGenerator.nameSoundClick, AlpTileGenerator.nameSoundDat, AlpTileGenerator.nameSoundAn,
        AlpTileGenerator.nameSoundExcilent, AlpTileGenerator.nameSoundGreat, AlpTileGenerator.nameSoundNice,
        AlpTileGenerator.nameSoundHighScore, AlpTileGenerator.nameSoundGameOver,
    };

    [Theory]
    [MemberData(nameof(GameClips))]
    public void EverySoundTheGameAsksFor_IsInTheClipTable(string name)
    {
        using var f = new ScreenFixture();
        Assert.True(f.AudioManager.dicClips.ContainsKey(name));
        var before = f.Audio.Played.Count;
        f.AudioManager.Play(name);
        // Play gives one shot on each effect source, so the expected count follows the length of
        // the array.
        Assert.Equal(f.AudioManager.AudioSources.Length, f.Audio.Played.Count - before);
    }

    [Fact]
    public void Play_SoundsOnEveryEffectSource_PlayFirst_OnlyOnTheFirst()
    {
        using var f = new ScreenFixture();
        var am = f.AudioManager;
        var second = am.gameObject.AddComponent<AudioSource>();
        // The added source is heard only once it is in this array. Play then gives two shots in
        // array order and PlayFirst a third, on the first source.
        am.AudioSources = new[] { am.AudioSources[0], second };
        var before = f.Audio.Played.Count;
        am.Play("Nice");
        am.PlayFirst("Great");
        var shots = f.Audio.Played.Skip(before).Select(s => (s.Clip, s.Source)).ToList();
        Assert.Equal(new[] { ("Nice", am.AudioSources[0].id), ("Nice", second.id), ("Great", am.AudioSources[0].id) }, shots);
    }

    [Fact]
    public void UnknownName_PlaysNothing()
    {
        using var f = new ScreenFixture();
        var before = f.Audio.Played.Count;
        f.AudioManager.Play("NoSuchClip");
        f.AudioManager.PlayFirst("NoSuchClip");
        Assert.Equal(before, f.Audio.Played.Count);
    }

    [Fact]
    public void Minimised_SuspendsAllSound_UntilTheReturn()
    {
        using var f = new ScreenFixture();
        f.Host.SetPaused(true);
        // Pausing the host stands for minimising the window.
        Assert.True(f.Audio.Suspended);
        f.Host.SetPaused(false);
        Assert.False(f.Audio.Suspended);
    }
}
