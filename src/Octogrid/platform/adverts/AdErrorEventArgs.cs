namespace Octogrid.Platform.Adverts;

/// <summary>A failure report with the network's error text.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
