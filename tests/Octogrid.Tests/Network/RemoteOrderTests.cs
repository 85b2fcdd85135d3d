/*
 * Follows the ad order and the highest version from database text to game state. Small theories
 * cover parsing the order, storing the version and merging put and patch events into a tree. Two
 * async tests start a loopback server whose single route answers both the one-shot read and the
 * event stream, then run the game against it until FirebaseManager shows the expected order. There
 * the test and the server handlers run concurrently, so they share only a counter read through
 * Volatile and, in one test, a channel of chunks. The last theories cover refused addresses and
 * the fitting of a promotion picture.
 */
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Octogrid.Ads;
using Octogrid.Promotion;
using Octogrid.Platform.Network;

namespace Octogrid.Tests.Network;

public class RemoteOrderTests
{
    /// <summary>
    /// Retries between 50 and 200 ms let a dropped client return well within the time a test waits
    /// for it.
    /// </summary>
    private static readonly DatabaseTimings Quick = DatabaseTimings.Default with { FirstRetry = TimeSpan.FromMilliseconds(50), LongestRetry = TimeSpan.FromMilliseconds(200) };

    /// <summary>
    /// An entry that is empty or no number becomes 0 instead of being dropped, so the later entries
    /// keep their positions: "1,,3" gives 1, 0, 3, and a trailing comma adds a 0. Spaces and signs
    /// are accepted.
    /// </summary>
    [Theory]
    [InlineData("2,3", new[] { 2, 3 })]
    [InlineData("1,x,3", new[] { 1, 0, 3 })]
    [InlineData("1,,3", new[] { 1, 0, 3 })]
    [InlineData("1,3,", new[] { 1, 3, 0 })]
    [InlineData(" -1 , +2", new[] { -1, 2 })]
    [InlineData("3", new[] { 3 })]
    public void OrderTexts(string text, int[] order) => Assert.Equal(order, AdOrder.Parse(text));

    /// <summary>
    /// The store starts at 104. A higher 105 replaces it whether it comes as a number or as a
    /// string, while 100, 0 and the unreadable "10x" leave it alone.
    /// </summary>
    [Theory]
    [InlineData("105", 105)]
    [InlineData("100", 104)]
    [InlineData("0", 104)]
    [InlineData("\"105\"", 105)]
    [InlineData("\"10x\"", 104)]
    public void MaxVersion_IsStoredOnlyWhenHigher(string maxver, int stored)
    {
        using var run = new Support.GameRun(arrangeStore: s => s.SetInt("_key_maxver", 104));
        run.Step();
        // The row's text goes into the JSON unquoted, so only rows that carry their own quotes
        // produce a string.
        FirebaseManager.Required.ApplyValue(JsonNode.Parse($$"""{"maxver":{{maxver}},"step_show_ads_new":"1,0"}"""));
        run.Step(2);
        Assert.Equal(stored, run.Store.GetInt("_key_maxver"));
    }

    [Fact]
    public void ThePutAndPatchExample_BuildsTheDocumentedValue()
    {
        var tree = new DatabaseTree();
        tree.Apply("put", """{"path":"/","data":{"a":1,"b":2}}""");
        tree.Apply("put", """{"path":"/c","data":{"foo":true,"bar":false}}""");
        // A patch merges where a put replaces: "bar" survives, "foo" changes and "baz" is added.
        // The comparison is of text, so member order counts, and the changed "foo" is expected
        // behind "bar".
        tree.Apply("patch", """{"path":"/c","data":{"foo":3,"baz":4}}""");
        Assert.Equal("""{"a":1,"b":2,"c":{"bar":false,"foo":3,"baz":4}}""", tree.value!.ToJsonString());
        tree.Apply("put", """{"path":"/c/bar","data":null}""");
        tree.Apply("put", """{"path":"/","data":[10,20]}""");
        // Writing below an array turns it into an object keyed by index: [10,20] with 30 put at /1
        // becomes "0":10 and "1":30.
        tree.Apply("put", """{"path":"/1","data":30}""");
        Assert.Equal("""{"0":10,"1":30}""", tree.value!.ToJsonString());
        Assert.Throws<FormatException>(() => tree.Apply("put", "not json"));
        Assert.Throws<FormatException>(() => tree.Apply("patch", """{"path":"/","data":5}"""));
    }

    /// <summary>
    /// The database: the one-shot read, then a stream that sends put, patch and keep-alive, drops,
    /// and on the next connection sends a new whole value. The order follows each value.
    /// </summary>
    [Fact]
    public async Task OneShotRead_ThenStreamWithPutPatchKeepAlive_DropsAndComesBack()
    {
        // The test writes here and the handler forwards each chunk to the client. The channel
        // outlives a connection, so the second one reads on where the first stopped; a null chunk
        // ends the connection.
        var chunks = Channel.CreateUnbounded<string?>();
        var connections = 0;
        await using var server = await Loopback.Start(app =>
        {
            app.MapGet("/game_config/android.json", async ctx =>
            {
                // Both kinds of request use the same address, and only the Accept header tells
                // them apart.
                if (!ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.Ordinal))
                {
                    await Loopback.Json(ctx, """{"maxver":104,"step_show_ads_new":"3,1"}""");
                    return;
                }
                Interlocked.Increment(ref connections);
                ctx.Response.ContentType = "text/event-stream";
                await ctx.Response.Body.FlushAsync();
                await foreach (var chunk in chunks.Reader.ReadAllAsync(ctx.RequestAborted))
                {
                    if (chunk is null) return; // the server drops the stream
                    await ctx.Response.WriteAsync(chunk);
                    await ctx.Response.Body.FlushAsync();
                }
            });
        });
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses("", "", server.Url("/")), timings: Quick);
            var reader = FirebaseManager.Required;
            // Nothing has been written to the channel yet, so 3, 1 can only come from the one-shot
            // read.
            Assert.True(NetGame.Wait(run, () => reader.arrStringFull.SequenceEqual(new[] { 3, 1 })), "the one-shot read was not applied");
            Assert.True(NetGame.Wait(run, () => Volatile.Read(ref connections) == 1));

            await chunks.Writer.WriteAsync("event: put\ndata: {\"path\":\"/\",\"data\":{\"maxver\":\"105\",\"step_show_ads_new\":\"2,3\"}}\n\n", TestContext.Current.CancellationToken);
            Assert.True(NetGame.Wait(run, () => reader.arrStringFull.SequenceEqual(new[] { 2, 3 })), "the put was not applied");
            Assert.True(NetGame.Wait(run, () => run.Store.GetInt("_key_maxver") == 105));

            // The patch names only the order, so "maxver" must survive from the earlier put.
            // Sending the keep-alive in the same chunk shows that its null data does not wipe the
            // node.
            await chunks.Writer.WriteAsync("event: keep-alive\ndata: null\n\nevent: patch\ndata: {\"path\":\"/\",\"data\":{\"step_show_ads_new\":\"1,x,3\"}}\n\n", TestContext.Current.CancellationToken);
            Assert.True(NetGame.Wait(run, () => reader.arrStringFull.SequenceEqual(new[] { 1, 0, 3 })), "the patch was not applied");

            await chunks.Writer.WriteAsync(null, TestContext.Current.CancellationToken);
            Assert.True(NetGame.Wait(run, () => Volatile.Read(ref connections) == 2), "the client did not come back");
            await chunks.Writer.WriteAsync("event: put\ndata: {\"path\":\"/\",\"data\":{\"maxver\":100,\"step_show_ads_new\":\"1,3,\"}}\n\n", TestContext.Current.CancellationToken);
            Assert.True(NetGame.Wait(run, () => reader.arrStringFull.SequenceEqual(new[] { 1, 3, 0 })), "the value after the reconnection was not applied");
            // The extra steps give the lower version, 100, a chance to be written before the check
            // that 105 stayed.
            run.Step(3);
            Assert.Equal(105, run.Store.GetInt("_key_maxver"));
            Assert.Empty(run.Host.Faults);
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    /// <summary>A stream that never stops adding to the node is cut once the node passes its bound, and followed again from a whole value.</summary>
    [Fact]
    public async Task AStreamThatKeepsGrowingTheNode_IsCut_AndFollowedAgain()
    {
        var connections = 0;
        await using var server = await Loopback.Start(app => app.MapGet("/game_config/android.json", async ctx =>
        {
            if (!ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.Ordinal))
            {
                await Loopback.Json(ctx, """{"maxver":104,"step_show_ads_new":"1,0"}""");
                return;
            }
            Interlocked.Increment(ref connections);
            ctx.Response.ContentType = "text/event-stream";
            await ctx.Response.WriteAsync("event: put\ndata: {\"path\":\"/\",\"data\":{\"maxver\":104,\"step_show_ads_new\":\"3,2\"}}\n\n");
            // Each patch adds a new key with 100 characters, so fewer than a hundred of them
            // exceed 8192 bytes. The loop ends early once the client has cut the connection.
            for (var i = 0; i < 10_000 && !ctx.RequestAborted.IsCancellationRequested; i++)
            {
                await ctx.Response.WriteAsync($"event: patch\ndata: {{\"path\":\"/junk\",\"data\":{{\"k{i}\":\"{new string('x', 100)}\"}}}}\n\n", ctx.RequestAborted);
                await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
            }
        }));
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses("", "", server.Url("/")), timings: Quick with { MaxNodeBytes = 8 * 1024 });
            // Every new connection grows and is cut in turn, so the count may already be past 2
            // when it is read.
            Assert.True(NetGame.Wait(run, () => Volatile.Read(ref connections) >= 2), "the growing stream was never cut");
            // The one-shot read gave 1, 0, so 3, 2 shows that the put at the head of the stream
            // was applied and outlasted the cut.
            Assert.Equal(new[] { 3, 2 }, FirebaseManager.Required.arrStringFull);
            Assert.Contains(run.Headless.Log.Lines, l => l.Contains("the node grew past 8192 bytes", StringComparison.Ordinal));
            Assert.Empty(run.Host.Faults);
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://example.com/")]
    [InlineData("ftp://example.com/")]
    [InlineData("not an address")]
    public void AnAddressThatIsNotHttps_NeverContactsTheDatabase_AndKeepsTheBuiltInOrder(string url)
    {
        using var run = new Support.GameRun();
        run.Host.Servers = new ServerAddresses("", "", url);
        run.Headless.StepSeconds(1.5f);
        Assert.Equal(DependencyStatus.UnavailableOther, FirebaseManager.Required.status);
        Assert.Equal(new[] { 1, 0 }, FirebaseManager.Required.arrStringFull);
        Assert.Empty(run.Headless.Http.Requested);
    }

    /// <summary>
    /// The scale is the smaller of 600/w and 900/h, and it may enlarge: 400 × 800 takes 1.125, not
    /// 1.5, and becomes 450 × 900, while 800 × 400 takes 0.75.
    /// </summary>
    [Theory]
    [InlineData(400f, 800f, 450f, 900f)]
    [InlineData(800f, 400f, 600f, 300f)]
    [InlineData(600f, 900f, 600f, 900f)]
    public void PromotionPicture_FitsItsArea(float w, float h, float fw, float fh)
        => Assert.Equal(new System.Numerics.Vector2(fw, fh), DialogManager.Fit(w, h, 600f, 900f));
}
