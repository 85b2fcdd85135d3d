namespace Octogrid.Platform;

/// <summary>Opens a link in the browser or the store app; the game waits for nothing.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>No browser: links are accepted and go nowhere.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public void Open(string url) { }
}

/// <summary>Remembers every link asked for (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
