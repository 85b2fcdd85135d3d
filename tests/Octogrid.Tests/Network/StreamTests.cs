using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Octogrid.Ads;
using Octogrid.Platform.Network;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Network;

/// <summary>
/// The database's event stream against a real server that sends a good node and then something
/// odd: what the client takes, what it refuses (and reconnects after), and how long it waits
/// before it comes back.
/// </summary>
public class StreamTests
{
    private const string NodeA = """{"maxver":104,"step_show_ads_new":"3,2"}""";
    private const string NodeB = """{"maxver":104,"step_show_ads_new":"2,3"}""";

    /// <summary>The value after the odd event, on the same connection: reached only when the odd event was taken.</summary>
    private const string Marker = "event: patch\ndata: {\"path\":\"/\",\"data\":{\"step_show_ads_new\":\"1,3\"}}\n\n";

    private static readonly DatabaseTimings Quick = DatabaseTimings.Default with { FirstRetry = TimeSpan.FromMilliseconds(50), LongestRetry = TimeSpan.FromMilliseconds(200) };

    public static TheoryData<string, bool, string> OddEvents => new()
    {
        { "a path 63 deep", true, "" },
        { "a path 64 deep", true, "" },
        { "a path 65 deep", false, "deeper than 64 segments" },
        { "a path 1 000 deep", false, "deeper than 64 segments" },
        { "a path 100 000 deep", false, "path is longer than 4096 characters" },
        { "the path named twice", false, "Duplicate property 'path'" },
        { "a member of the data named twice", false, "Duplicate property 'maxver'" },
        { "an event of 20 MB in lines under the line cap", false, "an event of the stream passed 1048576 bytes" },
        { "12 000 small patches of one member (1.7 MB in all)", true, "" },
    };

    /// <summary>
    /// After a good first put, the odd event: a taken one leaves the connection open (the marker
    /// after it arrives), a refused one ends it with the reason in the log, and the next
    /// connection brings the node again. The client never stops and the game never faults.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddEvents))]
    public async Task AnOddEvent_IsTakenOrRefused_AndTheClientGoesOn(string kind, bool taken, string logged)
    {
        var connections = 0;
        await using var server = await Loopback.Start(app => app.MapGet("/game_config/android.json", async ctx =>
        {
            if (!IsStream(ctx))
            {
                await Loopback.Json(ctx, NodeA);
                return;
            }
            var n = Interlocked.Increment(ref connections);
            ctx.Response.ContentType = "text/event-stream";
            await Send(ctx, Put(n == 1 ? NodeA : NodeB));
            if (n == 1)
            {
                try
                {
                    await SendOdd(kind, ctx);
                    await Send(ctx, Marker);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException) { return; }
            }
            await Hold(ctx);
        }));
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses("", "", server.Url("/")), timings: Quick);
            var reader = FirebaseManager.Required;
            var expected = taken ? new[] { 1, 3 } : new[] { 2, 3 };
            Assert.True(NetGame.Wait(run, () => reader.arrStringFull.SequenceEqual(expected), 20), kind + ": the order is " + string.Join(",", reader.arrStringFull) + "\n" + string.Join("\n", run.Headless.Log.Lines));
            if (taken) Assert.Equal(1, Volatile.Read(ref connections));
            else Assert.True(run.Headless.Log.Lines.Any(l => l.Contains(logged, StringComparison.Ordinal)), string.Join("\n", run.Headless.Log.Lines));
            Assert.Empty(run.Host.Faults);
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    private static async Task SendOdd(string kind, HttpContext ctx)
    {
        switch (kind)
        {
            case "a path 63 deep":
            case "a path 64 deep":
            case "a path 65 deep":
            case "a path 1 000 deep":
            case "a path 100 000 deep":
                var depth = int.Parse(string.Concat(kind.Where(char.IsAsciiDigit)), System.Globalization.CultureInfo.InvariantCulture);
                var path = new StringBuilder("/other");
                for (var i = 1; i < depth; i++) path.Append("/a");
                await Send(ctx, "event: put\ndata: {\"path\":\"" + path + "\",\"data\":1}\n\n");
                return;
            case "the path named twice":
                await Send(ctx, "event: put\ndata: {\"path\":\"/\",\"path\":\"/x\",\"data\":{\"maxver\":104,\"step_show_ads_new\":\"1,3\"}}\n\n");
                return;
            case "a member of the data named twice":
                await Send(ctx, "event: put\ndata: {\"path\":\"/\",\"data\":{\"maxver\":104,\"maxver\":105,\"step_show_ads_new\":\"1,3\"}}\n\n");
                return;
            case "an event of 20 MB in lines under the line cap":
                var line = Encoding.ASCII.GetBytes("data: " + new string('x', 512 * 1024) + "\n");
                await Send(ctx, "event: put\n");
                for (var i = 0; i < 40; i++) await ctx.Response.Body.WriteAsync(line, ctx.RequestAborted);
                await Send(ctx, "\n");
                return;
            case "12 000 small patches of one member (1.7 MB in all)":
                var patch = "event: patch\ndata: {\"path\":\"/\",\"data\":{\"note\":\"" + new string('n', 100) + "\"}}\n\n";
                var batch = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(patch, 100)));
                for (var i = 0; i < 120; i++) await ctx.Response.Body.WriteAsync(batch, ctx.RequestAborted);
                return;
        }
    }

    public static TheoryData<string, double, int> Drops => new()
    {
        { "the node, then the server closes", 3, 7 },
        { "the node, then a cancel", 3, 7 },
        { "the node, then the credential revoked", 3, 7 },
        { "the node, then garbage", 3, 7 },
        { "429 with Retry-After: 2", 1.5, 1 },
        { "503 with Retry-After: 2", 1.5, 1 },
    };

    /// <summary>
    /// A server that drops every connection soon after it opens: the waits grow even though each
    /// connection brought the node (here each wait is half its bound: 25, 50, 100, 200, 400, 800 ms,
    /// then 1.6 s …), a Retry-After is waited for, and the node that comes back unchanged is not
    /// applied again, so an order set meanwhile (as the news's setting does) stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public async Task ADroppedStream_ComesBackAfterGrowingWaits_AndAnUnchangedNodeChangesNothing(string kind, double seconds, int most)
    {
        var connections = 0;
        await using var server = await Loopback.Start(app => app.MapGet("/game_config/android.json", async ctx =>
        {
            if (kind.StartsWith('4') || kind.StartsWith('5'))
            {
                if (IsStream(ctx)) Interlocked.Increment(ref connections);
                ctx.Response.StatusCode = int.Parse(kind[..3], System.Globalization.CultureInfo.InvariantCulture);
                ctx.Response.Headers.RetryAfter = "2";
                return;
            }
            if (!IsStream(ctx))
            {
                await Loopback.Json(ctx, NodeA);
                return;
            }
            Interlocked.Increment(ref connections);
            ctx.Response.ContentType = "text/event-stream";
            await Send(ctx, Put(NodeA) + kind switch
            {
                "the node, then a cancel" => "event: cancel\ndata: \"down for maintenance\"\n\n",
                "the node, then the credential revoked" => "event: auth_revoked\ndata: \"token expired\"\n\n",
                "the node, then garbage" => "event: put\ndata: {broken\n\n",
                _ => "",
            });
        }));
        var dir = NetGame.NewFolder();
        try
        {
            var timings = DatabaseTimings.Default with { FirstRetry = TimeSpan.FromMilliseconds(50), LongestRetry = TimeSpan.FromSeconds(5), jitter = static () => 0.5 };
            var run = NetGame.Start(dir, new ServerAddresses("", "", server.Url("/")), timings: timings);
            var reader = FirebaseManager.Required;
            Assert.True(NetGame.Wait(run, () => Volatile.Read(ref connections) >= 1 && (reader.valuesApplied == 1 || kind[0] is '4' or '5')), kind + ": the stream was never opened");
            var news = new List<int> { 3, 3 };
            reader.arrStringFull = news;
            run.Headless.StepForRealTime(seconds);
            var count = Volatile.Read(ref connections);
            Assert.True(count <= most, $"{kind}: {count} connections in {seconds} s\n" + string.Join("\n", run.Headless.Log.Lines));
            Assert.Same(news, reader.arrStringFull);
            Assert.True(reader.valuesApplied <= 1, kind + ": the node was applied again");
            Assert.Empty(run.Host.Faults);
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    /// <summary>
    /// The waits between connections: each within its bound (the jitter picks where), the bound
    /// doubling to the longest, starting again only after a connection that stayed up a minute,
    /// with a server's Retry-After waited for in full on top.
    /// </summary>
    [Theory]
    [InlineData(0.5, new[] { 0.0, 0, 0, 0, 0, 0 }, null, new[] { 0.5, 1, 2, 4, 4, 4 })]
    [InlineData(1.0, new[] { 0.0, 59, 59.9, 0, 0 }, null, new[] { 1.0, 2, 4, 8, 8 })]
    [InlineData(1.0, new[] { 0.0, 0, 60, 0, 120 }, null, new[] { 1.0, 2, 1, 2, 1 })]
    [InlineData(0.0, new[] { 0.0, 0, 0 }, null, new[] { 0.0, 0, 0 })]
    [InlineData(0.5, new[] { 0.0, 0 }, 30.0, new[] { 30.5, 31 })]
    [InlineData(0.0, new[] { 0.0 }, 86400.0, new[] { 3600.0 })]
    public void RetryDelay_GrowsUntilAConnectionStaysUp(double jitter, double[] lasted, double? retryAfter, double[] waits)
    {
        var delay = new RetryDelay(DatabaseTimings.Default with { LongestRetry = TimeSpan.FromSeconds(8), jitter = () => jitter });
        var got = lasted.Select(l => delay.Next(TimeSpan.FromSeconds(l), retryAfter is { } r ? TimeSpan.FromSeconds(r) : null).TotalSeconds).ToArray();
        Assert.Equal(waits, got);
    }

    /// <summary>Games cut off together do not come back together: with the system's jitter, a hundred first waits spread over their bound.</summary>
    [Fact]
    public void RetryDelay_SpreadsTheWaitsOfGamesCutOffTogether()
    {
        var waits = Enumerable.Range(0, 100).Select(_ => new RetryDelay(DatabaseTimings.Default).Next(TimeSpan.Zero, null).TotalSeconds).ToArray();
        Assert.All(waits, w => Assert.InRange(w, 0, 1));
        Assert.True(waits.Count(w => w < 0.5) is > 20 and < 80, string.Join(", ", waits));
        Assert.True(waits.Distinct().Count() > 90);
    }

    /// <summary>
    /// Three thousand puts a second of a node without "maxver", each a little different: the
    /// failure reaches the log's file once, however long it goes on (its count follows a minute later).
    /// </summary>
    [Fact]
    public async Task AFloodOfBadNodes_ReachesTheLogFileOnce()
    {
        await using var server = await Loopback.Start(app => app.MapGet("/game_config/android.json", async ctx =>
        {
            if (!IsStream(ctx))
            {
                await Loopback.Json(ctx, NodeA);
                return;
            }
            ctx.Response.ContentType = "text/event-stream";
            try
            {
                for (var i = 0; i < 200 && !ctx.RequestAborted.IsCancellationRequested; i++)
                {
                    var batch = new StringBuilder();
                    for (var k = 0; k < 60; k++)
                        batch.Append("event: put\ndata: {\"path\":\"/\",\"data\":{\"step_show_ads_new\":\"").Append(i * 60 + k).Append("\"}}\n\n");
                    await Send(ctx, batch.ToString());
                    await Task.Delay(20, ctx.RequestAborted);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException) { }
            await Hold(ctx);
        }));
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses("", "", server.Url("/")), timings: Quick);
            using var file = new StringWriter();
            run.Headless.Log.WriteTo(file);
            var reader = FirebaseManager.Required;
            Assert.True(NetGame.Wait(run, () => reader.valuesApplied >= 50, 20), "the puts never came: " + reader.valuesApplied);
            run.Headless.StepForRealTime(1);
            var written = file.ToString().Split('\n').Count(l => l.Contains("has no \"maxver\"", StringComparison.Ordinal));
            Assert.True(written == 1, $"{written} lines about it in the file, {reader.valuesApplied} values applied\n" + file);
            Assert.Empty(run.Host.Faults);
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    private static bool IsStream(HttpContext ctx) => ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.Ordinal);

    private static string Put(string node) => "event: put\ndata: {\"path\":\"/\",\"data\":" + node + "}\n\n";

    private static async Task Send(HttpContext ctx, string text)
    {
        await ctx.Response.WriteAsync(text, ctx.RequestAborted);
        await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
    }

    private static async Task Hold(HttpContext ctx)
    {
        try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); }
        catch (OperationCanceledException) { }
    }
}
