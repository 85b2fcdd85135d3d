namespace Octogrid.Platform.Devices;

/// <summary>A named sound clip; the audio device knows how to play it by name.</summary>
public sealed class AudioClip(string name)
{
    public string name { get; } = name;
}
