using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using System.Text.Json;
using System.Text.Json.Nodes;
using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Network;

/// <summary>
/// A client of a realtime database over its public REST protocol, for one node: one read of
/// "{node}.json", then the node's event stream, rebuilding the value from put and patch events and
/// reconnecting after a drop, a bad event or a refusal after a wait that grows (see
/// <see cref="RetryDelay"/>). A value is handed on only when it differs from the last one handed
/// on, so a reconnection that brings the same node again changes nothing. It runs on the thread
/// pool and calls its handlers there; they must hand what they get to the frame thread.
/// </summary>
public sealed class RealtimeDatabase(IHttpDevice http, DebugLog log, string nodeUrl, DatabaseTimings timings)
{
    public string nodeUrl { get; } = nodeUrl;

    /// <summary>Number of times the stream was opened (the first time included).</summary>
    public int connections => Volatile.Read(ref connectionCount);

    private int connectionCount;
    private JsonNode? lastHanded;
    private bool handedAny;

    /// <summary>
    /// Reads the node once (<paramref name="onRead"/> with its value, or <paramref name="onReadFailed"/>
    /// with the reason), then follows it (<paramref name="onChange"/> with each new value) until
    /// <paramref name="cancel"/> is cancelled.
    /// </summary>
    public async Task RunAsync(Action<JsonNode?> onRead, Action<string> onReadFailed, Action<JsonNode?> onChange, CancellationToken cancel)
    {
        var reply = await http.GetAsync(nodeUrl, timings.Read, cancel).ConfigureAwait(false);
        if (cancel.IsCancellationRequested) return;
        if (!reply.Ok) onReadFailed(reply.Problem);
        else if (JsonReply.TryParse(reply.Body, out var node, out var why)) onRead(Remember(node));
        else onReadFailed(why);

        var delay = new RetryDelay(timings);
        while (!cancel.IsCancellationRequested)
        {
            Interlocked.Increment(ref connectionCount);
            var opened = Stopwatch.GetTimestamp();
            var (reason, retryAfter) = await FollowAsync(onChange, cancel).ConfigureAwait(false);
            if (cancel.IsCancellationRequested) return;
            var wait = delay.Next(Stopwatch.GetElapsedTime(opened), retryAfter);
            log.Warning($"=== the realtime database stream stopped ({reason}); trying again in {wait.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s");
            try { await Task.Delay(wait, cancel).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    /// <summary>One connection of the stream: why it ended, and the wait the server asked for.</summary>
    private async Task<(string reason, TimeSpan? retryAfter)> FollowAsync(Action<JsonNode?> onChange, CancellationToken cancel)
    {
        var tree = new DatabaseTree();
        try
        {
            await foreach (var e in http.ReadEventsAsync(nodeUrl, timings.Stream, cancel).ConfigureAwait(false))
            {
                switch (e.Type)
                {
                    case "put":
                    case "patch":
                        if (e.Data.Length > timings.MaxNodeBytes) return ($"an event of {e.Data.Length} characters is larger than the node may be", null);
                        tree.Apply(e.Type, e.Data);
                        if (tree.bytes > timings.MaxNodeBytes) return ($"the node grew past {timings.MaxNodeBytes} bytes", null);
                        if (Changed(tree.value)) onChange(Remember(tree.value));
                        break;
                    case "keep-alive":
                        break;
                    case "cancel":
                        return ("the database cancelled it: " + Shorten(e.Data), null);
                    case "auth_revoked":
                        return ("the database revoked its credential", null);
                }
            }
            return ("the server closed it", null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return ("the game is closing", null);
        }
        catch (EventStreamException e)
        {
            return (e.Message, e.retryAfter);
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException or InvalidOperationException or HttpRequestException or IOException)
        {
            return ("a garbled event: " + Shorten(e.Message), null);
        }
    }

    private bool Changed(JsonNode? value) => !handedAny || !JsonNode.DeepEquals(value, lastHanded);

    /// <summary>Keeps a copy of the value handed on and returns another for the handler to own.</summary>
    private JsonNode? Remember(JsonNode? value)
    {
        lastHanded = value?.DeepClone();
        handedAny = true;
        return value?.DeepClone();
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
