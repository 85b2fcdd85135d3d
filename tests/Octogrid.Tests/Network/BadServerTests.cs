/*
 * Runs the whole headless game against a loopback server that misbehaves in one chosen way and
 * checks that nothing of it reaches the player. Each row of Cases pairs a kind of failure with a
 * text the log must hold; the kind goes to Answer, which plays both the maker's server and the
 * database. The test starts the game twice on one data folder, lets the fetches end, then checks
 * dialogs, order, icons, faults and opened links. Apps and Reply build the answers that several
 * kinds share.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Octogrid.Ads;
using Octogrid.Presentation;
using Octogrid.Promotion;
using Octogrid.Tests.Support;
using Octogrid.Platform.Network;

namespace Octogrid.Tests.Network;

/// <summary>
/// Every way the maker's server and the database can go wrong, each against a real server: the
/// game starts, plays and quits as if no server were named, with the reason in the log.
/// </summary>
public class BadServerTests
{
    /// <summary>
    /// Short waits let a failing stream be retried several times within a test. The 64 KB limit is
    /// what the "endless line" case runs into.
    /// </summary>
    private static readonly DatabaseTimings Quick = DatabaseTimings.Default with
    {
        FirstRetry = TimeSpan.FromMilliseconds(100),
        LongestRetry = TimeSpan.FromMilliseconds(400),
        Stream = new EventStreamLimits(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2), 64 * 1024),
    };

    /// <summary>A valid picture wider than the cap.</summary>
    private static readonly Lazy<byte[]> HugePicture = new(() => TestPng.Solid(2100, 50, 10, 200, 10));

    /// <summary>
    /// The first string selects the branch in Answer, so the two must match letter for letter. In
    /// the last row the expected text holds a backslash and an n, not a real line break: the log
    /// has to show the break escaped, so a server cannot start a log line of its own.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "not JSON", "not JSON" },
        { "members missing", "has no \"maxver\"" },
        { "wrong types", "has no \"step_show_ads_new\"" },
        { "empty replies", "the reply is empty" },
        { "huge replies", "over the cap" },
        { "HTTP errors", "HTTP 500" },
        { "redirect loop", "HTTP 307" },
        { "never answers", "no complete reply within" },
        { "garbled stream", "garbled event" },
        { "endless line", "a line of the stream passed" },
        { "pictures that do not decode", "not a picture the game can read" },
        { "pictures claiming a huge size", "larger than 2048" },
        { "links that are not http(s)", "is not an http(s)" },
        { "links with a line break", "alert(1)\\nerror: FORGED\" is not an http(s)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EndsInTheQuietFallback(string kind, string logged)
    {
        Loopback? server = null;
        // Answer needs the server's own address for redirects and links, so the lambda reads the
        // variable when a request comes in, by which time it has been assigned.
        server = await Loopback.Start(app => app.Run(ctx => Answer(kind, ctx, server!)));
        await using var _ = server;
        var dir = NetGame.NewFolder();
        try
        {
            var servers = new ServerAddresses(server.Authority, server.Authority, server.Url("/"));
            // Two starts on the same day: the second would offer a promotion cached by the first.
            for (var start = 0; start < 2; start++)
            {
                var run = NetGame.Start(dir, servers, timings: Quick, http: NetGame.QuickHttp);
                run.UntilPlayScene();
                GameManager.Required.panelGameOver.SetActive(true);
                // Waits for the state to settle rather than for a fixed time; up to two routines
                // may go on running.
                Assert.True(NetGame.Wait(run, () => OtherApp.Required.isProcessing == false && run.Host.Routines.Count <= 2, 20), kind + ": a routine never ended");
                // The client gives up after one second, so a server that never answers needs
                // longer before its failure can be in the log.
                run.Headless.StepForRealTime(kind is "never answers" ? 2 : 1);
                // A fetch that failed must not block the next one, so a second is asked for and
                // has to end too.
                OtherApp.Required.ProcessOtherApp();
                Assert.True(NetGame.Wait(run, () => !OtherApp.Required.isProcessing, 20), kind + ": the second fetch never ended");
                run.Headless.StepForRealTime(0.5);

                var dialogs = DialogManager.Required;
                Assert.False(dialogs.dialogPBM.activeSelf, kind + ": an update notice was shown");
                Assert.Equal(0, dialogs.mStatusAds);
                // No kind of reply delivers a usable order, so the one the game has without a
                // database stays in force.
                Assert.Equal(new[] { 1, 0 }, FirebaseManager.Required.arrStringFull);
                var row = GameManager.Required.GeneratorOtherApp.transform;
                for (var i = 0; i < row.childCount; i++) Assert.False(row.GetChild(i).gameObject.GetComponent<ButtonGameOtherApp>()!.hasIcon, kind + ": an icon was shown");
                Assert.Empty(run.Host.Faults);
                Assert.Empty(run.Headless.Links.Opened);
                // Each start has its own log; the reason is looked for in the second, which runs
                // on the folder the first one left behind.
                if (start == 1) Assert.True(run.Headless.Log.Lines.Any(l => l.Contains(logged, StringComparison.Ordinal)), string.Join("\n", run.Headless.Log.Lines));
                NetGame.Stop(run);
            }
        }
        finally { NetGame.Remove(dir); }
    }

    private static async Task Answer(string kind, HttpContext ctx, Loopback server)
    {
        var path = ctx.Request.Path.Value ?? "";
        // One server stands in for both services; a request that accepts an event stream is the
        // game following the database.
        var stream = ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.Ordinal);
        var picture = path.StartsWith("/pic", StringComparison.Ordinal);
        switch (kind)
        {
            case "not JSON":
                ctx.Response.ContentType = "text/html";
                await ctx.Response.WriteAsync("<html>down for maintenance</html>");
                return;
            case "members missing":
                await Reply(ctx, stream, "{}", """{"path":"/","data":{"other":1}}""");
                return;
            case "wrong types":
                // Every expected member is there but with the wrong JSON type, such as an object
                // for the status or a string for the list, and neither reply holds
                // step_show_ads_new, which the log must name.
                var body = path.Contains("checkenable", StringComparison.Ordinal) ? """{"status":{"on":true}}"""
                    : path.Contains("getfreecoin", StringComparison.Ordinal) ? """{"list":"none"}"""
                    : path.Contains("getverupdate", StringComparison.Ordinal) ? """{"link":true,"text":[1],"linkpr":{},"imgpr":null}"""
                    : """{"maxver":[1]}""";
                await Reply(ctx, stream, body, """{"path":"/","data":{"maxver":{"x":1}}}""");
                return;
            case "empty replies":
                // The status stays 200 with no body, so only the missing content can give the
                // failure away.
                if (stream) ctx.Response.ContentType = "text/event-stream";
                return;
            case "huge replies":
                ctx.Response.ContentType = stream ? "text/event-stream" : "application/json";
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)' ');
                // 96 chunks of 64 KB make 6 MB of blanks. The loop stops early once the client
                // hangs up, as it should on passing its cap.
                for (var i = 0; i < 6 * 16 && !ctx.RequestAborted.IsCancellationRequested; i++) await ctx.Response.Body.WriteAsync(chunk, ctx.RequestAborted);
                return;
            case "HTTP errors":
                // Database paths end in .json and get 401, the others 500; the log is searched for
                // the 500.
                ctx.Response.StatusCode = path.EndsWith(".json", StringComparison.Ordinal) ? 401 : 500;
                await ctx.Response.WriteAsync("""{"error":"Permission denied"}""");
                return;
            case "redirect loop":
                ctx.Response.StatusCode = 307;
                // The target is the address just asked for, query included, so following it never
                // gets anywhere.
                ctx.Response.Headers.Location = server.Url(ctx.Request.Path + ctx.Request.QueryString);
                return;
            case "never answers":
                // The request is held until the client leaves or the server stops; without the
                // second token a held request could delay the server's shutdown.
                using (var either = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, server.Stopping))
                {
                    try { await Task.Delay(Timeout.Infinite, either.Token); }
                    catch (OperationCanceledException) { }
                }
                return;

            case "garbled stream":
                await Reply(ctx, stream, "{\"status\":", "{\"path\":\"/\",\"data\":{broken");
                return;
            case "endless line":
                if (!stream)
                {
                    await Loopback.Json(ctx, "{");
                    return;
                }
                ctx.Response.ContentType = "text/event-stream";
                await ctx.Response.WriteAsync("data: ");
                var letters = new byte[16 * 1024];
                Array.Fill(letters, (byte)'a');
                // Up to 64 pieces of 16 KB make a 1 MB line with no end, well past the 64 KB in
                // Quick.
                for (var i = 0; i < 64 && !ctx.RequestAborted.IsCancellationRequested; i++) await ctx.Response.Body.WriteAsync(letters, ctx.RequestAborted);
                return;
            case "pictures that do not decode":
            case "pictures claiming a huge size":
                if (picture)
                {
                    ctx.Response.ContentType = "image/png";
                    // Both bodies are sent as image/png, so the type gives no warning: one fails
                    // to decode, the other is a real picture 2100 wide, over the 2048 limit.
                    var bytes = kind == "pictures that do not decode" ? "this is no picture"u8.ToArray() : HugePicture.Value;
                    await ctx.Response.Body.WriteAsync(bytes);
                    return;
                }
                await Apps(ctx, server, "https://example.com/app", server.Url("/pic.png"));
                return;
            case "links that are not http(s)":
                await Apps(ctx, server, "javascript:alert(1)", "file:///etc/passwd");
                return;
            case "links with a line break":
                // The doubled backslash puts a JSON escape into the reply, which stays valid JSON
                // and becomes a real line break only once the game has parsed it.
                await Apps(ctx, server, "javascript:alert(1)\\nerror: FORGED", "file:///etc/passwd\\nerror: FORGED");
                return;
        }
    }

    /// <summary>The enable check says yes, the list names one app, the news brings an update notice and a promotion with these links.</summary>
    private static async Task Apps(HttpContext ctx, Loopback server, string link, string pic)
    {
        // When the given link is a good https one, the update notice gets a file: link instead, so
        // it must stay hidden in the picture cases too; the promotion keeps the good link, leaving
        // its picture as the only thing wrong. Any other path, the database's included, gets 404.
        var path = ctx.Request.Path.Value ?? "";
        if (path.Contains("checkenable", StringComparison.Ordinal)) await Loopback.Json(ctx, """{"status":1}""");
        else if (path.Contains("getfreecoin", StringComparison.Ordinal)) await Loopback.Json(ctx, $$"""{"list":[{"name":"App","linkdown":"{{link}}","linkpic":"{{pic}}"}]}""");
        else if (path.Contains("getverupdate", StringComparison.Ordinal))
            await Loopback.Json(ctx, $$"""{"link":"{{(link.StartsWith("https", StringComparison.Ordinal) ? "file:///etc/passwd" : link)}}","text":"Update","linkpr":"{{link}}","imgpr":"{{pic}}"}""");
        else ctx.Response.StatusCode = 404;
    }

    private static async Task Reply(HttpContext ctx, bool stream, string json, string putData)
    {
        if (!stream)
        {
            await Loopback.Json(ctx, json);
            return;
        }
        ctx.Response.ContentType = "text/event-stream";
        // The blank line completes the event; without it a reader would drop the data. The stream
        // closes after this one event.
        await ctx.Response.WriteAsync("event: put\ndata: " + putData + "\n\n");
    }
}
