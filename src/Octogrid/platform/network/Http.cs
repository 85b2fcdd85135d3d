using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Octogrid.Platform;

/// <summary>How long a request may take and how large its body may be.</summary>
public sealed record HttpLimits(TimeSpan timeout, int maxBodyBytes)
{
    /// <summary>A few seconds and a few MiB: enough for any reply or picture the game asks for.</summary>
    public static readonly HttpLimits Default = new(TimeSpan.FromSeconds(5), 4 * 1024 * 1024);
}

/// <summary>
/// Limits of an event stream: the headers must come within <paramref name="connectTimeout"/>, some
/// bytes must arrive at least every <paramref name="idleTimeout"/>, and no line may be longer than
/// <paramref name="maxLineBytes"/>.
/// </summary>
public sealed record EventStreamLimits(TimeSpan connectTimeout, TimeSpan idleTimeout, int maxLineBytes)
{
    public static readonly EventStreamLimits Default = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(90), 1024 * 1024);
}

/// <summary>
/// The outcome of a GET: the status and body when the server answered, or the reason it did not.
/// <see cref="error"/> is null only when a reply with a body within the cap arrived in time.
/// </summary>
public readonly record struct HttpReply(int status, ReadOnlyMemory<byte> body, string? error)
{
    public bool isHttpError => error is null && (status < 200 || status > 299);

    /// <summary>The server answered 2xx with a body within the cap.</summary>
    public bool ok => error is null && !isHttpError;

    /// <summary>What went wrong, in plain words; "" when nothing did.</summary>
    public string problem => error ?? (isHttpError ? $"the server answered HTTP {status}" : "");

    public static HttpReply Failed(string reason) => new(0, ReadOnlyMemory<byte>.Empty, reason);
}

/// <summary>One event of an event stream: its type ("message" when none was named) and its data.</summary>
public readonly record struct ServerEvent(string type, string data);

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

/// <summary>Why an event stream could not be opened or was cut.</summary>
public sealed class EventStreamException(string message, Exception? inner = null) : Exception(message, inner);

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
