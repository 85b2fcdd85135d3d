namespace Octogrid.Platform.Devices;

/// <summary>Opens a link in the browser or the store app; the game waits for nothing.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
