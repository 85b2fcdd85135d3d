using System.Net;
using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using Octogrid.Platform.Network;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// The network on <see cref="HttpClient"/>: GETs follow at most a few redirects, each of which must
/// pass <see cref="RedirectRule"/>, end at their time-out (headers and body together) and refuse a
/// body beyond the cap; event streams follow the same redirects and are read with their own
/// watchdog, since the client's time-out does not cover a streamed body, and with a cap on each
/// line and on each event as its lines are joined. A device made with <see cref="HttpClientDevice(HttpLimits)"/>
/// never waits longer nor reads more than those limits, whatever a request asks for.
/// Every fault becomes a reply with a reason (GET) or an <see cref="EventStreamException"/>.
/// </summary>
public sealed class HttpClientDevice : IHttpDevice, IDisposable
{
    private readonly HttpClient client;
    private readonly HttpLimits? ceiling;

    public HttpClientDevice()
        : this(null)
    {
    }

    /// <param name="ceiling">The longest any request may take and the most it may read (tests give short ones); null for none.</param>
    public HttpClientDevice(HttpLimits? ceiling)
    {
        this.ceiling = ceiling;
#pragma warning disable CA2000 // The client owns the handler (disposeHandler) and disposes it with itself.
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, each one checked against the rule.
            AllowAutoRedirect = false,
            ConnectTimeout = Shorter(TimeSpan.FromSeconds(5)),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
#pragma warning restore CA2000
        client.DefaultRequestHeaders.UserAgent.ParseAdd(Start.ProductInfo.UserAgent);
    }

    private TimeSpan Shorter(TimeSpan asked) => ceiling is { } c && c.Timeout < asked ? c.Timeout : asked;

    private HttpLimits Within(HttpLimits asked) => ceiling is { } c
        ? new HttpLimits(Shorter(asked.Timeout), Math.Min(asked.MaxBodyBytes, c.MaxBodyBytes))
        : asked;

    private EventStreamLimits Within(EventStreamLimits asked) => ceiling is { } c
        ? new EventStreamLimits(Shorter(asked.ConnectTimeout), Shorter(asked.IdleTimeout), Math.Min(asked.MaxLineBytes, c.MaxBodyBytes), Math.Min(asked.maxEventBytes, c.MaxBodyBytes))
        : asked;

    public async Task<HttpReply> GetAsync(string url, HttpLimits limits, CancellationToken cancel)
    {
        if (!IsWebAddress(url, out var uri)) return HttpReply.Failed($"\"{url}\" is not an http(s) address");
        limits = Within(limits);
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(limits.Timeout);
        try
        {
            var (sent, refused) = await SendFollowing(uri, null, timer.Token).ConfigureAwait(false);
            if (sent is null) return HttpReply.Failed(refused);
            using var response = sent;
            var status = (int)response.StatusCode;
            if (status < 200 || status > 299) return new HttpReply(status, Array.Empty<byte>(), null);
            if (response.Content.Headers.ContentLength is { } declared && declared > limits.MaxBodyBytes)
                return HttpReply.Failed($"the body of {declared} bytes is over the cap of {limits.MaxBodyBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(body, limits.MaxBodyBytes, timer.Token).ConfigureAwait(false);
            return bytes is null
                ? HttpReply.Failed($"the body is over the cap of {limits.MaxBodyBytes} bytes")
                : new HttpReply(status, bytes, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpReply.Failed("the request was cancelled");
        }
        catch (OperationCanceledException)
        {
            return HttpReply.Failed($"no complete reply within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpReply.Failed("the request failed: " + e.Message);
        }
    }

    /// <summary>
    /// Sends a GET and follows its redirects while <see cref="RedirectRule"/> allows them: the final
    /// response (a redirect status itself once too many came in a row), or null with the reason a
    /// redirect was refused.
    /// </summary>
    private async Task<(HttpResponseMessage? response, string refused)> SendFollowing(Uri uri, string? accept, CancellationToken cancel)
    {
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (accept != null) request.Headers.Accept.ParseAdd(accept);
            var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return (response, "");
            if (hop == RedirectRule.MaxInARow)
            {
                response.Dispose();
                return (null, $"the server answered HTTP {status} more than {RedirectRule.MaxInARow} times in a row");
            }
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (!RedirectRule.Allows(uri, next, out var why)) return (null, $"a redirect (HTTP {status}) to {next} was refused: {why}");
            uri = next;
        }
    }

    public async IAsyncEnumerable<ServerEvent> ReadEventsAsync(string url, EventStreamLimits limits, [EnumeratorCancellation] CancellationToken cancel)
    {
        if (!IsWebAddress(url, out var uri)) throw new EventStreamException($"\"{url}\" is not an http(s) address");
        limits = Within(limits);
        using var watchdog = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        watchdog.CancelAfter(limits.ConnectTimeout);
        HttpResponseMessage response;
        try
        {
            var (sent, refused) = await SendFollowing(uri, "text/event-stream", watchdog.Token).ConfigureAwait(false);
            response = sent ?? throw new EventStreamException(refused);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new EventStreamException($"no answer within {limits.ConnectTimeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            throw new EventStreamException("the stream could not be opened: " + e.Message, e);
        }
        using (response)
        {
            if (!response.IsSuccessStatusCode)
                throw new EventStreamException($"the server answered HTTP {(int)response.StatusCode}", retryAfter: RetryAfter(response));
            var type = response.Content.Headers.ContentType?.MediaType;
            if (!string.Equals(type, "text/event-stream", StringComparison.OrdinalIgnoreCase))
                throw new EventStreamException($"the server sent \"{type}\", not an event stream");
            Stream raw;
            try { raw = await response.Content.ReadAsStreamAsync(watchdog.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
            {
                throw new EventStreamException("the stream could not be read: " + e.Message, e);
            }
            await using var guarded = new GuardedStream(raw, limits, watchdog);
            var events = SseParser.Create(guarded).EnumerateAsync(watchdog.Token).GetAsyncEnumerator(watchdog.Token);
            try
            {
                while (true)
                {
                    bool more;
                    try { more = await events.MoveNextAsync().ConfigureAwait(false); }
                    catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                    {
                        throw new EventStreamException($"nothing arrived for {limits.IdleTimeout.TotalSeconds:0.#} s");
                    }
                    catch (Exception e) when (e is HttpRequestException or IOException)
                    {
                        throw new EventStreamException("the stream broke: " + e.Message, e);
                    }
                    if (!more) yield break;
                    yield return new ServerEvent(events.Current.EventType, events.Current.Data);
                }
            }
            finally
            {
                await events.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    /// <summary>The wait a 429 or 503 asks for, as a number of seconds or a date; null for other answers or none.</summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)) return null;
        var asked = response.Headers.RetryAfter;
        if (asked?.Delta is { } delta) return delta;
        if (asked?.Date is { } date) return date - DateTimeOffset.UtcNow;
        return null;
    }

    private static bool IsWebAddress(string url, out Uri uri)
        => Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The body, or null once it passes <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(Stream body, int cap, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Passes the stream's bytes through, restarting the idle watchdog on each read and ending the
    /// stream when one line, or one event (its lines up to the blank line that ends it), grows past
    /// its cap: the parser joins an event's lines before handing it on, so the cap must hold while
    /// they arrive.
    /// </summary>
    private sealed class GuardedStream(Stream inner, EventStreamLimits limits, CancellationTokenSource watchdog) : Stream
    {
        private long lineBytes;
        private long eventBytes;
        private bool afterCarriageReturn;

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            watchdog.CancelAfter(limits.IdleTimeout);
            var n = await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
            Count(buffer.Span[..n]);
            return n;
        }

        private void Count(ReadOnlySpan<byte> span)
        {
            while (!span.IsEmpty)
            {
                var end = span.IndexOfAny((byte)'\n', (byte)'\r');
                var text = end < 0 ? span.Length : end;
                if (text > 0) afterCarriageReturn = false;
                lineBytes += text;
                eventBytes += text;
                if (lineBytes > limits.MaxLineBytes) throw new EventStreamException($"a line of the stream passed {limits.MaxLineBytes} bytes");
                if (eventBytes > limits.maxEventBytes) throw new EventStreamException($"an event of the stream passed {limits.maxEventBytes} bytes");
                if (end < 0) return;
                var b = span[end];
                // The "\n" of a "\r\n" ends nothing more.
                if (!(b == (byte)'\n' && afterCarriageReturn))
                {
                    if (lineBytes == 0) eventBytes = 0;
                    lineBytes = 0;
                }
                afterCarriageReturn = b == (byte)'\r';
                span = span[(end + 1)..];
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
            => ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
