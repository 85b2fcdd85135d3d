using Octogrid.Platform.Devices;

namespace Octogrid.Platform.Testing;

/// <summary>Remembers every link asked for (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
