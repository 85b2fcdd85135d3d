namespace Octogrid.Platform.Network;

/// <summary>Why an event stream could not be opened or was cut; <see cref="retryAfter"/> when the server said how long to wait (429, 503).</summary>
public sealed class EventStreamException(string message, Exception? inner = null, TimeSpan? retryAfter = null) : Exception(message, inner)
{
    public TimeSpan? retryAfter { get; } = retryAfter;
}
