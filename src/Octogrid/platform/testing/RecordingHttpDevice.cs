using System.Collections.Concurrent;
using Octogrid.Platform.Network;

namespace Octogrid.Platform.Testing;

/// <summary>
/// Remembers every address asked for, in order, from any thread, and passes the request on to
/// <paramref name="inner"/> (no network when none is given).
/// </summary>
public sealed class RecordingHttpDevice(IHttpDevice? inner = null) : IHttpDevice
{
    private readonly IHttpDevice inner = inner ?? new NullHttpDevice();
    private readonly ConcurrentQueue<string> requested = new();

    /// <summary>Every address asked for so far (GETs and streams), in order.</summary>
    public IReadOnlyList<string> Requested => requested.ToArray();

    public Task<HttpReply> GetAsync(string url, HttpLimits limits, CancellationToken cancel)
    {
        requested.Enqueue(url);
        return inner.GetAsync(url, limits, cancel);
    }

    public IAsyncEnumerable<ServerEvent> ReadEventsAsync(string url, EventStreamLimits limits, CancellationToken cancel)
    {
        requested.Enqueue("stream " + url);
        return inner.ReadEventsAsync(url, limits, cancel);
    }
}
