/*
 * Accepts every audio call and does nothing, so callers need no null check when there is no
 * device.
 */
namespace Octogrid.Platform.Devices;

public sealed class NullAudioDevice : IAudioDevice
{
    public void PlayOneShot(int source, string clip, float volume) { }
    public void PlayMusic(string clip, float volume) { }
    public void SetMusicVolume(float volume) { }
    public void SetSourceVolume(int source, float volume) { }
    public void SetSuspended(bool suspended) { }
}
