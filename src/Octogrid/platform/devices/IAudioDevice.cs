namespace Octogrid.Platform.Devices;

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
