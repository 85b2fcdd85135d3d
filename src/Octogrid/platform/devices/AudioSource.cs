using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Devices;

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
