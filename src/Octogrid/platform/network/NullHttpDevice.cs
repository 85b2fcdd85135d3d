using System.Runtime.CompilerServices;

namespace Octogrid.Platform.Network;

/// <summary>No network: every request fails at once and every stream ends before its first event.</summary>
public sealed class NullHttpDevice : IHttpDevice
{
    public Task<HttpReply> GetAsync(string url, HttpLimits limits, CancellationToken cancel)
        => Task.FromResult(HttpReply.Failed("there is no network"));

    public async IAsyncEnumerable<ServerEvent> ReadEventsAsync(string url, EventStreamLimits limits, [EnumeratorCancellation] CancellationToken cancel)
    {
        await Task.CompletedTask.ConfigureAwait(false);
        if (!cancel.IsCancellationRequested) throw new EventStreamException("there is no network");
        yield break;
    }
}
