using System.Globalization;
using System.Text.Json.Nodes;
using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Network;

/// <summary>
/// A client of a realtime database over its public REST protocol, for one node: one read of
/// "{node}.json", then the node's event stream, rebuilding the value from put and patch events and
/// reconnecting after a drop with a delay that doubles up to a limit. It runs on the thread pool
/// and calls its handlers there; they must hand what they get to the frame thread.
/// </summary>
public sealed class RealtimeDatabase(IHttpDevice http, DebugLog log, string nodeUrl, DatabaseTimings timings)
{
    public string nodeUrl { get; } = nodeUrl;

    /// <summary>Number of times the stream was opened (the first time included).</summary>
    public int connections => Volatile.Read(ref connectionCount);

    private int connectionCount;

    /// <summary>
    /// Reads the node once (<paramref name="onRead"/> with its value, or <paramref name="onReadFailed"/>
    /// with the reason), then follows it (<paramref name="onChange"/> with each new value) until
    /// <paramref name="cancel"/> is cancelled.
    /// </summary>
    public async Task RunAsync(Action<JsonNode?> onRead, Action<string> onReadFailed, Action<JsonNode?> onChange, CancellationToken cancel)
    {
        var reply = await http.GetAsync(nodeUrl, timings.read, cancel).ConfigureAwait(false);
        if (cancel.IsCancellationRequested) return;
        if (!reply.ok) onReadFailed(reply.problem);
        else if (JsonReply.TryParse(reply.body, out var node, out var why)) onRead(node);
        else onReadFailed(why);

        var delay = timings.firstRetry;
        while (!cancel.IsCancellationRequested)
        {
            Interlocked.Increment(ref connectionCount);
            var (gotValue, reason) = await FollowAsync(onChange, cancel).ConfigureAwait(false);
            if (cancel.IsCancellationRequested) return;
            if (gotValue) delay = timings.firstRetry;
            log.Warning($"=== the realtime database stream stopped ({reason}); trying again in {delay.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
            try { await Task.Delay(delay, cancel).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, timings.longestRetry.Ticks));
        }
    }

    /// <summary>One connection of the stream: whether it brought a value, and why it ended.</summary>
    private async Task<(bool gotValue, string reason)> FollowAsync(Action<JsonNode?> onChange, CancellationToken cancel)
    {
        var tree = new DatabaseTree();
        var gotValue = false;
        long bytes = 0;
        try
        {
            await foreach (var e in http.ReadEventsAsync(nodeUrl, timings.stream, cancel).ConfigureAwait(false))
            {
                switch (e.type)
                {
                    case "put":
                    case "patch":
                        // The node's size is bounded by what arrived since its last whole replacement.
                        bytes = tree.Apply(e.type, e.data) ? e.data.Length : bytes + e.data.Length;
                        if (bytes > timings.maxNodeBytes) return (gotValue, $"the node grew past {timings.maxNodeBytes} bytes");
                        gotValue = true;
                        onChange(tree.value?.DeepClone());
                        break;
                    case "keep-alive":
                        break;
                    case "cancel":
                        return (gotValue, "the database cancelled it: " + Shorten(e.data));
                    case "auth_revoked":
                        return (gotValue, "the database revoked its credential");
                }
            }
            return (gotValue, "the server closed it");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return (gotValue, "the game is closing");
        }
        catch (EventStreamException e)
        {
            return (gotValue, e.Message);
        }
        catch (FormatException e)
        {
            return (gotValue, "a garbled event: " + e.Message);
        }
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
