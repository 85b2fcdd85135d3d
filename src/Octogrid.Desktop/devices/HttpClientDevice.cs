using System.Net;
using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using Octogrid.Platform.Network;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// The network on <see cref="HttpClient"/>: GETs follow at most a few redirects, end at their
/// time-out (headers and body together) and refuse a body beyond the cap; event streams are read
/// with their own watchdog, since the client's time-out does not cover a streamed body.
/// Every fault becomes a reply with a reason (GET) or an <see cref="EventStreamException"/>.
/// </summary>
public sealed class HttpClientDevice : IHttpDevice, IDisposable
{
    private const int MaxRedirects = 5;

    private readonly HttpClient client;

    public HttpClientDevice()
    {
#pragma warning disable CA2000 // The client owns the handler (disposeHandler) and disposes it with itself.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
#pragma warning restore CA2000
        client.DefaultRequestHeaders.UserAgent.ParseAdd(Start.ProductInfo.UserAgent);
    }

    public async Task<HttpReply> GetAsync(string url, HttpLimits limits, CancellationToken cancel)
    {
        if (!IsWebAddress(url, out var uri)) return HttpReply.Failed($"\"{url}\" is not an http(s) address");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(limits.timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status < 200 || status > 299) return new HttpReply(status, Array.Empty<byte>(), null);
            if (response.Content.Headers.ContentLength is { } declared && declared > limits.maxBodyBytes)
                return HttpReply.Failed($"the body of {declared} bytes is over the cap of {limits.maxBodyBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(body, limits.maxBodyBytes, timer.Token).ConfigureAwait(false);
            return bytes is null
                ? HttpReply.Failed($"the body is over the cap of {limits.maxBodyBytes} bytes")
                : new HttpReply(status, bytes, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpReply.Failed("the request was cancelled");
        }
        catch (OperationCanceledException)
        {
            return HttpReply.Failed($"no complete reply within {limits.timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpReply.Failed("the request failed: " + e.Message);
        }
    }

    public async IAsyncEnumerable<ServerEvent> ReadEventsAsync(string url, EventStreamLimits limits, [EnumeratorCancellation] CancellationToken cancel)
    {
        if (!IsWebAddress(url, out var uri)) throw new EventStreamException($"\"{url}\" is not an http(s) address");
        using var watchdog = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        watchdog.CancelAfter(limits.connectTimeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.ParseAdd("text/event-stream");
        HttpResponseMessage response;
        try
        {
            response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, watchdog.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new EventStreamException($"no answer within {limits.connectTimeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            throw new EventStreamException("the stream could not be opened: " + e.Message, e);
        }
        using (response)
        {
            if (!response.IsSuccessStatusCode) throw new EventStreamException($"the server answered HTTP {(int)response.StatusCode}");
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
                        throw new EventStreamException($"nothing arrived for {limits.idleTimeout.TotalSeconds:0.#} s");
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
    /// stream when one line grows past the cap (a stream that never ends a line would fill memory).
    /// </summary>
    private sealed class GuardedStream(Stream inner, EventStreamLimits limits, CancellationTokenSource watchdog) : Stream
    {
        private long lineBytes;

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            watchdog.CancelAfter(limits.idleTimeout);
            var n = await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
            var span = buffer.Span[..n];
            var lastBreak = span.LastIndexOfAny((byte)'\n', (byte)'\r');
            lineBytes = lastBreak >= 0 ? n - lastBreak - 1 : lineBytes + n;
            if (lineBytes > limits.maxLineBytes) throw new EventStreamException($"a line of the stream passed {limits.maxLineBytes} bytes");
            return n;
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
