using Octogrid.Settings;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// The game's sound player: the clip table, the effect sources and the music source, with the
/// music and effect volumes kept in the store so that the switches hold across runs.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public AudioClip[] AudioClips = Array.Empty<AudioClip>();
    public AudioSource[] AudioSources = Array.Empty<AudioSource>();
    public AudioSource musicSource = null!;
    public Dictionary<string, AudioClip> dicClips = new();
    public float musicVolume = 1f;
    public float effectVolume = 1f;

    protected internal override void Start()
    {
        // A duplicate name keeps its first clip.
        foreach (var clip in AudioClips) dicClips.TryAdd(clip.name, clip);
        musicVolume = Store.Get(StoreKeys.MusicVolume);
        effectVolume = Store.Get(StoreKeys.EffectVolume);
        foreach (var source in AudioSources) source.volume = effectVolume;
        musicSource.volume = musicVolume;
        musicSource.Play();
    }

    /// <summary>Nothing sounds while the window is minimised; the sound resumes on the return.</summary>
    protected internal override void OnApplicationPause(bool pause) => ApplySilence();

    /// <summary>With "mute while the window is in the background" on, nothing sounds while another window has the focus either.</summary>
    protected internal override void OnApplicationFocus(bool focus) => ApplySilence();

    /// <summary>An advert covering the game silences it until it closes.</summary>
    protected internal override void OnAdvertCover(bool covered) => ApplySilence();

    /// <summary>Silent while minimised, while an advert covers the game, and while unfocused when the player chose so.</summary>
    public void ApplySilence() => Host.Audio.SetSuspended(Host.isPaused || Host.isCovered || (!Host.isFocused && PlayerSettings.MuteInBackground(Host)));

    public float GetMusicVolume() => musicVolume;

    public float GetEffectVolume() => effectVolume;

    public void SetMusicVolume(float value)
    {
        musicVolume = value;
        musicSource.volume = value;
        Store.Set(StoreKeys.MusicVolume, value);
    }

    public void SetEffectVolume(float value)
    {
        effectVolume = value;
        foreach (var source in AudioSources) source.volume = value;
        Store.Set(StoreKeys.EffectVolume, value);
    }

    /// <summary>Plays the named clip once on every effect source.</summary>
    public void Play(string name)
    {
        if (!TryClip(name, out var clip)) return;
        foreach (var source in AudioSources) source.PlayOneShot(clip);
    }

    /// <summary>Plays the named clip once on the first effect source only (the play field's sounds).</summary>
    public void PlayFirst(string name)
    {
        if (AudioSources.Length == 0 || !TryClip(name, out var clip)) return;
        AudioSources[0].PlayOneShot(clip);
    }

    /// <summary>An unknown name plays nothing; in test mode it is logged.</summary>
    private bool TryClip(string name, out AudioClip clip)
    {
        if (dicClips.TryGetValue(name, out clip!)) return true;
        if (Config.MODE_TEST == 1) Host.Log.Info("=== no sound clip named " + name);
        return false;
    }
}
