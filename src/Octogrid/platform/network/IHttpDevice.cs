namespace Octogrid.Platform.Network;

/// <summary>
/// The network. Both operations may be called from any thread, never throw for a network fault
/// (a GET reports it in its reply; a stream simply ends, or throws <see cref="EventStreamException"/>
/// with the reason), and honour the cancellation token.
/// </summary>
public interface IHttpDevice
{
    /// <summary>GET <paramref name="url"/>, following redirects, within <paramref name="limits"/>.</summary>
    Task<HttpReply> GetAsync(string url, HttpLimits limits, CancellationToken cancel);

    /// <summary>Opens <paramref name="url"/> as an event stream and yields its events as they come.</summary>
    IAsyncEnumerable<ServerEvent> ReadEventsAsync(string url, EventStreamLimits limits, CancellationToken cancel);
}
