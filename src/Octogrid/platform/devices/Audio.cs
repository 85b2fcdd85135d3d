namespace Octogrid.Platform;

/// <summary>A named sound clip; the audio device knows how to play it by name.</summary>
public sealed class AudioClip(string name)
{
    public string name { get; } = name;
}

/// <summary>
/// The sound output. Effect sources play one-shots that overlap; the one music source loops.
/// A missing device is the null device: everything is accepted, nothing sounds.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Plays <paramref name="clip"/> once on effect source <paramref name="source"/> at a volume of 0..1.</summary>
    void PlayOneShot(int source, string clip, float volume);

    /// <summary>Starts <paramref name="clip"/> looping on the music source.</summary>
    void PlayMusic(string clip, float volume);

    void SetMusicVolume(float volume);

    /// <summary>Changes the volume of sounds already playing on an effect source.</summary>
    void SetSourceVolume(int source, float volume);

    /// <summary>All sound stops while the game is hidden (or an advert plays) and resumes after.</summary>
    void SetSuspended(bool suspended);
}

public sealed class NullAudioDevice : IAudioDevice
{
    public void PlayOneShot(int source, string clip, float volume) { }
    public void PlayMusic(string clip, float volume) { }
    public void SetMusicVolume(float volume) { }
    public void SetSourceVolume(int source, float volume) { }
    public void SetSuspended(bool suspended) { }
}

/// <summary>An audio source component: a volume and one-shot playback on the host's device.</summary>
public sealed class AudioSource : Component
{
    private static int nextId;
    private float vol = 1f;

    public int id { get; } = Interlocked.Increment(ref nextId);
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    public float volume
    {
        get => vol;
        set
        {
            vol = value;
            if (loop) Host.Audio.SetMusicVolume(value);
            else Host.Audio.SetSourceVolume(id, value);
        }
    }

    /// <summary>Plays a clip once without stopping what this source already plays.</summary>
    public void PlayOneShot(AudioClip oneShot) => Host.Audio.PlayOneShot(id, oneShot.name, vol);

    /// <summary>Starts this source's own clip (the music source loops it).</summary>
    public void Play()
    {
        if (clip is null) return;
        if (loop) Host.Audio.PlayMusic(clip.name, vol);
        else Host.Audio.PlayOneShot(id, clip.name, vol);
    }
}
