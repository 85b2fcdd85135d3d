/*
 * Tests which redirects the HTTP client follows and how its own limits cap those of a request. A
 * loopback server offers chains of redirects and forbidden targets, and each is tried as a plain
 * request or as an event stream. The two report failure differently: GetAsync returns a reply with
 * a Problem, while ReadEventsAsync throws an EventStreamException. RedirectRule is also checked
 * directly on pairs of addresses, which needs no server.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Network;

namespace Octogrid.Tests.Network;

/// <summary>The real HTTP client against a real server: where redirects may lead, and the limits a test gives the client.</summary>
public class HttpDeviceTests
{
    /// <summary>A client that waits at most a second for anything, whatever a request asks for.</summary>
    private static readonly HttpClientDevice Quick = new(new HttpLimits(TimeSpan.FromSeconds(1), HttpLimits.Default.MaxBodyBytes));

    private static readonly EventStreamLimits StreamLimits = new(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5), 64 * 1024);

    /// <summary>
    /// The columns are a label, the path, whether to read it as a stream, and a part of the
    /// refusal; an empty refusal means the request must succeed. The limit is three redirects in a
    /// row: /hop/3 goes through 2 and 1 to 0 and is answered, while /hop/4 would need a fourth.
    /// </summary>
    public static TheoryData<string, string, bool, string> Redirects => new()
    {
        { "one redirect on this machine", "/hop/1", false, "" },
        { "three in a row", "/hop/3", false, "" },
        { "four in a row", "/hop/4", false, "more than 3 times in a row" },
        { "to another machine", "/away", false, "it leaves this machine" },
        { "to a file", "/file", false, "it is not an http(s) address" },
        { "a relative one", "/relative", false, "" },
        { "the stream: three in a row", "/hop/3", true, "" },
        { "the stream: four in a row", "/hop/4", true, "more than 3 times in a row" },
        { "the stream: to another machine", "/away", true, "it leaves this machine" },
    };

    /// <summary>
    /// Redirects are followed a few times in a row and only where the rule lets them lead; a
    /// refused one ends the request with the reason, before anything is asked of the new place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task ARedirect_IsFollowedOnlyWhereTheRuleAllows(string kind, string path, bool stream, string refused)
    {
        await using var server = await Loopback.Start(app =>
        {
            // Each hop counts down by one, so n is exactly the number of redirects before the
            // answer.
            app.MapGet("/hop/{n:int}", (HttpContext ctx, int n) => n > 0
                ? Redirect(ctx, "/hop/" + (n - 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                : Answer(ctx));
            // 192.0.2.1 is an address set aside for documentation: nothing answers there.
            app.MapGet("/away", ctx => Redirect(ctx, "http://192.0.2.1:" + ctx.Connection.LocalPort.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/hop/0"));
            app.MapGet("/file", ctx => Redirect(ctx, "file:///etc/passwd"));
            // With no leading slash the target resolves against /relative, giving /hop/0; the
            // client has to resolve it before applying the rule.
            app.MapGet("/relative", ctx => Redirect(ctx, "hop/0"));
        });
        var url = server.Url(path);
        var cancel = TestContext.Current.CancellationToken;
        if (!stream)
        {
            var reply = await Quick.GetAsync(url, HttpLimits.Default, cancel);
            if (refused.Length == 0) Assert.True(reply.Ok, kind + ": " + reply.Problem);
            else Assert.Contains(refused, reply.Problem, StringComparison.Ordinal);
            return;
        }
        var events = new List<ServerEvent>();
        var fault = "";
        try
        {
            // The server closes the stream after its one event, which ends this loop; a refusal
            // comes as an exception, whose message is kept for the checks below.
            await foreach (var e in Quick.ReadEventsAsync(url, StreamLimits, cancel)) events.Add(e);
        }
        catch (EventStreamException e) { fault = e.Message; }
        if (refused.Length == 0)
        {
            Assert.Equal("", fault);
            // Exactly one event proves that the redirects were followed to the end and that
            // nothing was delivered twice.
            Assert.Equal("put", Assert.Single(events).Type);
        }
        else Assert.Contains(refused, fault, StringComparison.Ordinal);
        Assert.DoesNotContain(server.Targets, t => t.Contains("passwd", StringComparison.Ordinal));
    }

    private static Task Redirect(HttpContext ctx, string location)
    {
        ctx.Response.StatusCode = 307;
        ctx.Response.Headers.Location = location;
        return Task.CompletedTask;
    }

    private static Task Answer(HttpContext ctx)
    {
        // The same address serves both kinds of request, so the Accept header must survive the
        // redirects for a stream to get its event.
        if (!ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.Ordinal)) return Loopback.Json(ctx, "{}");
        ctx.Response.ContentType = "text/event-stream";
        return ctx.Response.WriteAsync("event: put\ndata: {\"path\":\"/\",\"data\":1}\n\n");
    }

    /// <summary>
    /// The rows fix these rules: https may not fall back to http; an address on this machine may
    /// lead only to this machine, on any port and under any of its names; an outside address may
    /// not lead into this machine; http may move to another outside host or up to https; other
    /// schemes and addresses with a user name are refused.
    /// </summary>
    [Theory]
    [InlineData("https://db.example.com/a.json", "https://db2.example.com/a.json", true)]
    [InlineData("https://db.example.com/a.json", "http://db.example.com/a.json", false)]
    [InlineData("https://db.example.com/a.json", "https://127.0.0.1/a.json", false)]
    [InlineData("http://127.0.0.1:5000/a", "http://localhost:6000/b", true)]
    [InlineData("http://127.0.0.1:5000/a", "http://[::1]:6000/b", true)]
    [InlineData("http://127.0.0.1:5000/a", "http://example.com/b", false)]
    [InlineData("http://127.0.0.1:5000/a", "https://example.com/b", false)]
    [InlineData("http://api.example.com:7982/p", "http://cdn.example.com/p", true)]
    [InlineData("http://api.example.com:7982/p", "https://cdn.example.com/p", true)]
    [InlineData("http://api.example.com:7982/p", "http://127.0.0.1:7982/p", false)]
    [InlineData("http://api.example.com:7982/p", "http://localhost/p", false)]
    [InlineData("http://api.example.com:7982/p", "ftp://cdn.example.com/p", false)]
    [InlineData("http://api.example.com:7982/p", "http://user@cdn.example.com/p", false)]
    public void RedirectRule_KeepsARedirectWhereItsAddressMayBe(string from, string to, bool allowed)
        => Assert.Equal(allowed, RedirectRule.Allows(new Uri(from), new Uri(to), out _));

    /// <summary>The limits given to the client bound every request, whatever time the request asks for.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheClientsLimits_BoundARequestThatAsksForMore(bool stream)
    {
        // The server holds each request without sending even a header, until the client gives up
        // and the abort ends the wait.
        await using var server = await Loopback.Start(app => app.Run(async ctx =>
        {
            try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); }
            catch (OperationCanceledException) { }
        }));
        var cancel = TestContext.Current.CancellationToken;
        if (!stream)
        {
            // The request asks for 30 seconds but the client allows 1, and the shorter time wins;
            // the exact text shows which limit was applied.
            var reply = await Quick.GetAsync(server.Url("/"), new HttpLimits(TimeSpan.FromSeconds(30), 1024), cancel);
            Assert.Equal("no complete reply within 1 s", reply.Problem);
            return;
        }
        var e = await Assert.ThrowsAsync<EventStreamException>(async () =>
        {
            // The loop is needed although it does nothing with the events: the wait, and so the
            // exception, comes only when the stream is read.
            await foreach (var _ in Quick.ReadEventsAsync(server.Url("/"), new EventStreamLimits(TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30), 1024), cancel)) { }
        });
        // The wording differs from the plain request's because here it is the start of the stream
        // that never came, not a complete reply.
        Assert.Equal("no answer within 1 s", e.Message);
    }
}
