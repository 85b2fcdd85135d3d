namespace Octogrid.Platform.Devices;

/// <summary>No browser: links are accepted and go nowhere.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public void Open(string url) { }
}
