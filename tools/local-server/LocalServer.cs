/*
 * Answers HTTP on the loopback address with generated app data and keeps one JSON node that
 * clients can read, replace, patch or follow. Start builds the host, registers the routes, opens
 * the port and then records the address that the handlers put into picture links. A PUT or PATCH
 * body passes through ReadObject to SetNode or PatchNode, which change the node and then call
 * Push. Push queues the event text in each open stream's channel, and the Follow call that owns
 * the channel writes it to its client. One lock guards the node and the channel list.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Octogrid.Tools.LocalServer;

/// <summary>What the local server answers.</summary>
public sealed record ServerOptions
{
    public int port { get; init; } = 7982;
    public int apps { get; init; } = 6;
    public bool enabled { get; init; } = true;
    /// <summary>
    /// An empty text also empties the update link in the answer.
    /// </summary>
    public string updateText { get; init; } = "Version 105 is here: two new piece shapes and a calmer night sky. Update now to play them.";
    public bool promotion { get; init; } = true;
    public string setting { get; init; } = "";
    public string order { get; init; } = "1,0";
    public int maxver { get; init; } = 104;
}

/// <summary>
/// The maker's server (both hosts on one port: the enable check, the list of other apps with their
/// icons, the news with an update notice, a promotion and a setting) and a realtime database whose
/// node game_config/android can be read, followed as an event stream, and changed with PUT or PATCH
/// while the game runs (each change is pushed to every stream at once).
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    /// <summary>
    /// Guards node and streams, which concurrent requests share. No await happens while it is held.
    /// </summary>
    private readonly object gate = new();
    private readonly List<Channel<string>> streams = new();
    private readonly WebApplication app;
    private JsonObject node;

    private LocalServer(WebApplication app, ServerOptions options)
    {
        this.app = app;
        node = new JsonObject { ["maxver"] = options.maxver, ["step_show_ads_new"] = options.order };
    }

    /// <summary>"127.0.0.1:port" once started.</summary>
    public string Authority { get; private set; } = "";

    public string DatabaseUrl => "http://" + Authority + "/";

    /// <summary>Number of event streams open now.</summary>
    public int Streams
    {
        get { lock (gate) return streams.Count; }
    }

    /// <summary>
    /// The order matters: routes are mapped before the host starts, and the address is read after
    /// it, when the port is bound.
    /// </summary>
    public static async Task<LocalServer> Start(ServerOptions options, bool quiet = true)
    {
        var builder = WebApplication.CreateSlimBuilder();
        if (quiet) builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.port));
        // Limits how long a stop waits for requests that are still running.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        var server = new LocalServer(builder.Build(), options);
        server.Map(options);
        await server.app.StartAsync();
        server.Authority = new Uri(server.app.Urls.First()).Authority;
        return server;
    }

    /// <summary>Completes once the server has been told to stop (by a signal) and has stopped.</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Replaces the database node and pushes it to every open stream.</summary>
    public void SetNode(JsonObject value)
    {
        lock (gate) node = value;
        Push("put", "/", value);
    }

    /// <summary>Puts each member of <paramref name="members"/> into the node and pushes the patch.</summary>
    public void PatchNode(JsonObject members)
    {
        // The whole patch is applied under one lock, so a reader sees none or all of its members.
        // The clone is needed because a JsonNode can have one parent, and each value still belongs
        // to members, which Push serialises next.
        lock (gate)
            foreach (var (k, v) in members) node[k] = v?.DeepClone();
        Push("patch", "/", members);
    }

    private void Map(ServerOptions o)
    {
        // The pictures are painted once here and served from memory afterwards. A negative app
        // count gives an empty list.
        var icons = Enumerable.Range(0, Math.Max(0, o.apps)).Select(Pictures.Icon).ToArray();
        var promotion = Pictures.Promotion();
        var names = new[] { "Hexa Drift", "Tile Tides", "Word Orchard", "Night Sudoku", "Marble Run", "Pocket Golf", "Color Flow", "Tiny Farm" };

        app.MapGet("/paymentgame/naptien/checkenablepayment", () => Results.Json(new { status = o.enabled ? 1 : 0 }));
        app.MapGet("/MiniGame/service/getfreecoin", (HttpContext ctx) =>
        {
            var list = new JsonArray();
            // Names repeat after eight while links keep counting: entry 8 is "Hexa Drift" again
            // but links to apps/9. Authority is still empty when the routes are mapped, so it has
            // to be read here, during the request.
            for (var i = 0; i < icons.Length; i++)
                list.Add(new JsonObject
                {
                    ["name"] = names[i % names.Length],
                    ["linkdown"] = "https://example.com/apps/" + (i + 1),
                    ["linkpic"] = $"http://{Authority}/icons/{i}.png",
                });
            return Results.Text(new JsonObject { ["list"] = list }.ToJsonString(), "application/json");
        });
        // The int constraint also accepts a negative number, so both bounds are checked before the
        // array is used.
        app.MapGet("/icons/{index:int}.png", (int index) => index >= 0 && index < icons.Length ? Results.Bytes(icons[index], "image/png") : Results.NotFound());
        app.MapGet("/paymentgame/naptien/getverupdate", () => Results.Json(new
        {
            link = o.updateText.Length > 0 ? "https://example.com/update" : "",
            text = o.updateText,
            linkpr = o.promotion ? "https://example.com/promotion" : "",
            imgpr = o.promotion ? $"http://{Authority}/promotion.png" : "",
            setting = o.setting,
        }));
        app.MapGet("/promotion.png", () => Results.Bytes(promotion, "image/png"));

        app.MapGet("/game_config/android.json", async ctx =>
        {
            // One address serves both uses: the Accept header decides between a single JSON answer
            // and an event stream.
            if (!ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.OrdinalIgnoreCase))
            {
                string text;
                // Serialised under the lock because a patch changes this same object in place. The
                // text is then sent after the lock is released.
                lock (gate) text = node.ToJsonString();
                await Results.Text(text, "application/json").ExecuteAsync(ctx);
                return;
            }
            await Follow(ctx);
        });
        app.MapPut("/game_config/android.json", async ctx =>
        {
            // A null result means ReadObject has already sent the 400 answer, so nothing more is
            // written.
            if (await ReadObject(ctx) is { } value)
            {
                SetNode(value);
                await Results.Text(value.ToJsonString(), "application/json").ExecuteAsync(ctx);
            }
        });
        app.MapMethods("/game_config/android.json", new[] { "PATCH" }, async ctx =>
        {
            if (await ReadObject(ctx) is { } value)
            {
                PatchNode(value);
                await Results.Text(value.ToJsonString(), "application/json").ExecuteAsync(ctx);
            }
        });
    }

    /// <summary>One event stream: the whole node first, then every change, and a keep-alive every 15 s.</summary>
    private async Task Follow(HttpContext ctx)
    {
        var channel = Channel.CreateUnbounded<string>();
        string first;
        // Taking the snapshot and joining the list in one lock leaves no gap in which a change
        // could be missed. A change stored just before the snapshot but pushed after it reaches
        // the client twice, in the snapshot and as an event.
        lock (gate)
        {
            first = Event("put", "/", node);
            streams.Add(channel);
        }
        ctx.Response.ContentType = "text/event-stream";
        ctx.Response.Headers.CacheControl = "no-cache";
        // Ends the stream when the client leaves or the host begins to stop. Without the second
        // token an idle stream would hold up the shutdown.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, app.Lifetime.ApplicationStopping);
        try
        {
            await ctx.Response.WriteAsync(first, stop.Token);
            await ctx.Response.Body.FlushAsync(stop.Token);
            while (!stop.IsCancellationRequested)
            {
                // A fresh timer for each wait, so the 15 seconds count from the last thing
                // written. It is linked to stop, so a shutdown also ends the wait.
                using var beat = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                beat.CancelAfter(TimeSpan.FromSeconds(15));
                string text;
                // Both the timer and a stop cancel this read. The filter tells them apart: if stop
                // is not cancelled, the timer ran out and a keep-alive is sent; otherwise the
                // exception leaves the loop.
                try { text = await channel.Reader.ReadAsync(beat.Token); }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested) { text = "event: keep-alive\ndata: null\n\n"; }
                await ctx.Response.WriteAsync(text, stop.Token);
                await ctx.Response.Body.FlushAsync(stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        finally
        {
            // Runs however the stream ends, so Push no longer queues text for a client that has
            // gone.
            lock (gate) streams.Remove(channel);
        }
    }

    private void Push(string type, string path, JsonNode data)
    {
        var text = Event(type, path, data);
        // The channels are unbounded, so TryWrite does not wait for a slow client and the lock is
        // held briefly.
        lock (gate)
            foreach (var s in streams) s.Writer.TryWrite(text);
    }

    /// <summary>
    /// A patch of maxver to 105 becomes the line "event: patch", the line data:
    /// {"path":"/","data":{"maxver":105}} and a blank line that ends the event. The JSON is written
    /// without indentation, so it fits on one data line. The clone lets the data join a new parent
    /// while the caller keeps its own node.
    /// </summary>
    private static string Event(string type, string path, JsonNode data)
        => $"event: {type}\ndata: {new JsonObject { ["path"] = path, ["data"] = data.DeepClone() }.ToJsonString()}\n\n";

    /// <summary>
    /// Returns the body as an object, or answers 400 itself and returns null.
    /// </summary>
    private static async Task<JsonObject?> ReadObject(HttpContext ctx)
    {
        try
        {
            using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
            // An array, a number or a literal null parses but is not an object, so it falls
            // through to the same 400 as malformed or empty text.
            if (JsonNode.Parse(await reader.ReadToEndAsync()) is JsonObject value) return value;
        }
        catch (JsonException) { }
        ctx.Response.StatusCode = 400;
        await ctx.Response.WriteAsync("{\"error\":\"the body must be a JSON object\"}");
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first signals ApplicationStopping, which ends the open Follow loops before the
        // host is disposed.
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
