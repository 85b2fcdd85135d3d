using Octogrid.Platform.Devices;

namespace Octogrid.Platform.Testing;

/// <summary>One sound asked of the audio device.</summary>
public readonly record struct AudioShot(int Source, string Clip, float Volume);

/// <summary>An audio device that remembers every sound asked of it (headless runs and tests).</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<AudioShot> Played { get; } = new();
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public Dictionary<int, float> SourceVolumes { get; } = new();
    public bool Suspended { get; private set; }

    public void PlayOneShot(int source, string clip, float volume) => Played.Add(new AudioShot(source, clip, volume));

    public void PlayMusic(string clip, float volume)
    {
        Music = clip;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void SetSourceVolume(int source, float volume)
    {
        SourceVolumes[source] = volume;
        VolumeChanges.Add((source, volume, Played.Count));
    }

    /// <summary>Every change of an effect source's volume, with the number of sounds asked before it.</summary>
    public List<(int source, float volume, int playedBefore)> VolumeChanges { get; } = new();

    /// <summary>
    /// The volume at which sound <paramref name="index"/> of <see cref="Played"/> is heard: as a
    /// real device does, a change of its source's volume made while it still plays (before the
    /// next sound on that source) applies to it.
    /// </summary>
    public float HeardVolume(int index)
    {
        var shot = Played[index];
        var next = Played.Count;
        for (var i = index + 1; i < Played.Count; i++)
            if (Played[i].Source == shot.Source) { next = i; break; }
        var heard = shot.Volume;
        foreach (var (source, volume, before) in VolumeChanges)
            if (source == shot.Source && before > index && before <= next) heard = volume;
        return heard;
    }
    public void SetSuspended(bool suspended) => Suspended = suspended;

    /// <summary>Names of the clips played so far, in order.</summary>
    public List<string> Clips()
    {
        var list = new List<string>(Played.Count);
        foreach (var s in Played) list.Add(s.Clip);
        return list;
    }
}
