/*
 * Runs a loopback web server that plays both the maker's HTTP endpoints and the database's event
 * stream, with a fault chosen by the clock. Each request passes the outer Answer, which counts it,
 * reads the mode and ties a token to the client, the shutdown and the mode's end. The inner Answer
 * then picks the reply: a fault shared by all requests, a maker's endpoint, a plain JSON node, or
 * a stream. No timer drives the change: reading Mode calls Index, which cancels the replies of the
 * mode before when it finds a new one.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Octogrid.Tools.LocalServer;

/// <summary>
/// The maker's server and the database gone bad: every <c>period</c> it changes to the next of its
/// <see cref="Modes"/> (ending the event streams open then), answering every request, the
/// database's stream included, the way that mode's server would. For a long run of the game
/// against every fault in turn; <see cref="Mode"/> says which one answers now.
/// </summary>
public sealed class HostileServer : IAsyncDisposable
{
    /// <summary>The misbehaviours, in the order they come.</summary>
    public static readonly string[] Modes =
    {
        "good", "deep path", "drops after the node", "cancels and revokes", "429 with Retry-After", "20 MB event",
        "duplicate keys", "redirects away", "redirect loop", "flood of nodes without maxver", "forged links",
        "never answers", "many small patches", "garbage and huge replies",
    };

    private const string Node = """{"maxver":104,"step_show_ads_new":"1,0"}""";

    private readonly WebApplication app;
    private readonly TimeSpan period;
    private readonly DateTime started = DateTime.UtcNow;
    private readonly byte[] icon = Pictures.Icon(0);
    private CancellationTokenSource modeEnds = new();
    /// <summary>
    /// Matches no index, so the first read of Mode always counts as a change.
    /// </summary>
    private int modeIndex = -1;

    private HostileServer(WebApplication app, TimeSpan period)
    {
        this.app = app;
        this.period = period;
    }

    /// <summary>"127.0.0.1:port" once started.</summary>
    public string Authority { get; private set; } = "";

    public string DatabaseUrl => "http://" + Authority + "/";

    /// <summary>The misbehaviour answering now.</summary>
    public string Mode => Modes[Index()];

    /// <summary>Requests answered so far.</summary>
    public long Requests => Interlocked.Read(ref requests);

    private long requests;

    /// <summary>
    /// With port 0 the system picks a free port, so Authority can be filled in only after
    /// StartAsync has bound it.
    /// </summary>
    public static async Task<HostileServer> Start(TimeSpan period, int port = 0, bool quiet = true)
    {
        var builder = WebApplication.CreateSlimBuilder();
        if (quiet) builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        var server = new HostileServer(builder.Build(), period);
        server.app.Run(server.Answer);
        await server.app.StartAsync();
        server.Authority = new Uri(server.app.Urls.First()).Authority;
        return server;
    }

    /// <summary>Completes once the server has been told to stop (by a signal) and has stopped.</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    private int Index()
    {
        // Whole periods since the start, wrapped round the list. With a period of 10 seconds, 35
        // seconds gives index 3, "cancels and revokes", and 145 seconds gives 14 % 14 = 0, "good"
        // again. The period must not be zero, or the division throws.
        var index = (int)((DateTime.UtcNow - started).Ticks / period.Ticks % Modes.Length);
        // Of several requests that work out the same new index at once, the exchange lets one see
        // the change, so the old source is cancelled and disposed once.
        if (Interlocked.Exchange(ref modeIndex, index) != index)
        {
            // The new source is in place before the old one is cancelled, so requests of the new
            // mode don't link to a cancelled token.
            var ended = Interlocked.Exchange(ref modeEnds, new CancellationTokenSource());
            ended.Cancel();
            ended.Dispose();
        }
        return index;
    }

    private async Task Answer(HttpContext ctx)
    {
        Interlocked.Increment(ref requests);
        // Read before the token is linked, because this read may replace modeEnds.
        var mode = Mode;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, app.Lifetime.ApplicationStopping, modeEnds.Token);
        // A mode's end, a departed client or a broken connection is an expected way for a reply to
        // finish, so those exceptions stop here.
        try { await Answer(ctx, mode, stop.Token); }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException) { }
    }

    private async Task Answer(HttpContext ctx, string mode, CancellationToken stop)
    {
        var path = ctx.Request.Path.Value ?? "";
        var stream = ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.OrdinalIgnoreCase);
        var database = path.EndsWith(".json", StringComparison.Ordinal);
        // These modes answer alike for the maker and the database, so they come before the two are
        // told apart; the other modes fall through.
        switch (mode)
        {
            case "429 with Retry-After":
                ctx.Response.StatusCode = stream ? 429 : 503;
                ctx.Response.Headers.RetryAfter = "5";
                return;
            case "redirects away":
                ctx.Response.StatusCode = 307;
                // The target lies in an address block reserved for documentation, so a client that
                // follows it should reach no real host.
                ctx.Response.Headers.Location = "http://192.0.2.1:" + ctx.Connection.LocalPort.ToString(System.Globalization.CultureInfo.InvariantCulture) + path;
                return;
            case "redirect loop":
                ctx.Response.StatusCode = 307;
                // Points back at the same path and query, so a client goes round until it gives up
                // or the mode changes.
                ctx.Response.Headers.Location = path + ctx.Request.QueryString;
                return;
            case "never answers":
                // Sends nothing, not even headers; the wait ends by the token's exception, caught
                // in the outer Answer.
                await Task.Delay(Timeout.Infinite, stop);
                return;
            case "garbage and huge replies":
                ctx.Response.ContentType = stream ? "text/event-stream" : "application/json";
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'{');
                // 96 chunks of 64 KiB make 6 MiB of opening braces: as JSON it never closes, and
                // as an event stream it is one line without an end.
                for (var i = 0; i < 96; i++) await ctx.Response.Body.WriteAsync(chunk, stop);
                return;
        }
        if (!database)
        {
            await Maker(ctx, path, mode, stop);
            return;
        }
        if (!stream)
        {
            await Text(ctx, mode == "duplicate keys" ? """{"maxver":104,"maxver":105,"step_show_ads_new":"1,0"}""" : Node, stop);
            return;
        }
        ctx.Response.ContentType = "text/event-stream";
        // Every stream opens with a good node, so a client holds valid data before the fault
        // arrives. Modes without a case below, such as "good", go straight to the keep-alives.
        await Send(ctx, Put("/", Node), stop);
        switch (mode)
        {
            case "deep path":
                var deep = new StringBuilder("/other");
                // Adds 99,999 segments to "/other", which makes a path 100,000 levels deep and
                // 200,004 characters long.
                for (var i = 1; i < 100_000; i++) deep.Append("/a");
                await Send(ctx, Put(deep.ToString(), "1"), stop);
                break;
            case "drops after the node":
                return;
            case "cancels and revokes":
                // Even seconds send a cancel and odd ones a revoked login, so a client that
                // reconnects can meet both.
                await Send(ctx, (DateTime.UtcNow.Second % 2 == 0 ? "event: cancel\ndata: \"down\"" : "event: auth_revoked\ndata: \"expired\"") + "\n\n", stop);
                return;
            case "20 MB event":
                // One data line carries 512 KiB, and 40 of them make a single event of about 20
                // MB, since only the blank line sent afterwards ends it.
                var line = Encoding.ASCII.GetBytes("data: " + new string('x', 512 * 1024) + "\n");
                await Send(ctx, "event: put\n", stop);
                for (var i = 0; i < 40; i++) await ctx.Response.Body.WriteAsync(line, stop);
                await Send(ctx, "\n", stop);
                break;
            case "duplicate keys":
                await Send(ctx, "event: put\ndata: {\"path\":\"/\",\"path\":\"/x\",\"data\":1}\n\n", stop);
                break;
            case "flood of nodes without maxver":
                for (var n = 0; !stop.IsCancellationRequested; n++)
                {
                    var batch = new StringBuilder();
                    // The running number makes each value new: the first batch holds 0 to 59, the
                    // second 60 to 119. At one batch per 20 ms, that is at most about 3,000 nodes
                    // a second.
                    for (var k = 0; k < 60; k++) batch.Append(Put("/", "{\"step_show_ads_new\":\"" + (n * 60 + k).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"}"));
                    await Send(ctx, batch.ToString(), stop);
                    await Task.Delay(20, stop);
                }
                break;
            case "many small patches":
                var patch = "event: patch\ndata: {\"path\":\"/\",\"data\":{\"note\":\"" + new string('n', 100) + "\"}}\n\n";
                // Built once and sent again each round: 100 patches per 20 ms, at most about 5,000
                // a second.
                var patches = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(patch, 100)));
                while (!stop.IsCancellationRequested)
                {
                    await ctx.Response.Body.WriteAsync(patches, stop);
                    await Task.Delay(20, stop);
                }
                break;
        }
        // Held open, with a keep-alive now and then, until the mode changes.
        while (!stop.IsCancellationRequested)
        {
            // When the mode ends, this delay throws, so a held stream stops at once and doesn't
            // wait out the five seconds.
            await Task.Delay(TimeSpan.FromSeconds(5), stop);
            await Send(ctx, "event: keep-alive\ndata: null\n\n", stop);
        }
    }

    /// <summary>The maker's server: the enable check, the list of other apps with an icon, the news.</summary>
    private async Task Maker(HttpContext ctx, string path, string mode, CancellationToken stop)
    {
        // The doubled backslash puts a JSON newline escape in the reply. Once parsed, the value
        // has a real line break followed by what looks like an error line of its own, which would
        // show in a log that prints it raw.
        var forged = mode == "forged links" ? "\\nerror: FORGED" : "";
        if (path.Contains("checkenablepayment", StringComparison.Ordinal)) await Text(ctx, mode == "duplicate keys" ? """{"status":1,"status":0}""" : """{"status":1}""", stop);
        else if (path.Contains("getfreecoin", StringComparison.Ordinal))
            await Text(ctx, $$"""{"list":[{"name":"Hexa{{forged}}","linkdown":"https://example.com/a{{forged}}","linkpic":"http://{{Authority}}/icon.png{{forged}}"}]}""", stop);
        else if (path.Contains("getverupdate", StringComparison.Ordinal))
            await Text(ctx, $$"""{"link":"javascript:x{{forged}}","text":"Update{{forged}}","linkpr":"","imgpr":"","setting":"{{(mode == "good" ? "0,1" : "")}}"}""", stop);
        else if (path.StartsWith("/icon", StringComparison.Ordinal))
        {
            ctx.Response.ContentType = "image/png";
            await ctx.Response.Body.WriteAsync(icon, stop);
        }
        else ctx.Response.StatusCode = 404;
    }

    /// <summary>
    /// Both parts go in unescaped: path must need no JSON escaping, and data must already be JSON
    /// on one line. The blank line ends the event.
    /// </summary>
    private static string Put(string path, string data) => "event: put\ndata: {\"path\":\"" + path + "\",\"data\":" + data + "}\n\n";

    private static async Task Text(HttpContext ctx, string json, CancellationToken stop)
    {
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(json, stop);
    }

    private static async Task Send(HttpContext ctx, string text, CancellationToken stop)
    {
        // Flushed each time, so an event isn't held back in a buffer while the stream stays open.
        await ctx.Response.WriteAsync(text, stop);
        await ctx.Response.Body.FlushAsync(stop);
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping comes first: it signals ApplicationStopping, which ends the held streams.
        // modeEnds goes last, since requests still running may use it.
        await app.StopAsync();
        await app.DisposeAsync();
        modeEnds.Dispose();
    }
}
