/*
 * Checks how the game asks the maker's server for its other apps: first whether the list is
 * enabled, then the list, then the icons for the buttons on the game-over panel. MakerServer
 * answers all of these requests, and the tests compare the recorded request targets and counts
 * with what each start should have sent. The first test starts twice on one folder to show what is
 * remembered, the second covers a refusal, and the last sets up the store before starting on a
 * date inside the hold-back window. Calling ProcessOtherApp stands for a game over.
 */
using Microsoft.AspNetCore.Builder;
using Octogrid.Presentation;
using Octogrid.Promotion;
using Octogrid.Tests.Support;
using Octogrid.Platform.Network;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Network;

public class OtherAppsTests
{
    /// <summary>
    /// These are whole request targets, query included, so a changed parameter or parameter order
    /// fails the comparison in the first test.
    /// </summary>
    private const string EnableCheck = "/paymentgame/naptien/checkenablepayment?platform=ANDROID&lang=EN&gameid=284&version=104";
    private const string List = "/MiniGame/service/getfreecoin?platform=ANDROID&gameId=284&lang=EN";
    private const string News = "/paymentgame/naptien/getverupdate?platform=ANDROID&lang=EN&gameid=284&version=104";

    /// <summary>
    /// The default status enables the list; the tests that pass status 0 get a refusal, after which
    /// no list is requested.
    /// </summary>
    private static async Task<Loopback> MakerServer(string status = "{\"status\":1}")
    {
        Loopback? server = null;
        var icon = TestPng.Solid(64, 64, 200, 40, 40);
        server = await Loopback.Start(app =>
        {
            app.MapGet("/paymentgame/naptien/checkenablepayment", ctx => Loopback.Json(ctx, status));
            app.MapGet("/paymentgame/naptien/getverupdate", ctx => Loopback.Json(ctx, "{}"));
            // Both apps name the same icon address, so they share a single cache file.
            app.MapGet("/MiniGame/service/getfreecoin", ctx => Loopback.Json(ctx, $$"""
                {"list":[
                  {"name":"Alpha","linkdown":"https://example.com/alpha","linkpic":"{{server!.Url("/icon.png")}}"},
                  {"name":"Beta","linkdown":"https://example.com/beta","linkpic":"{{server!.Url("/icon.png")}}"}]}
                """));
            app.MapGet("/icon.png", ctx =>
            {
                ctx.Response.ContentType = "image/png";
                return ctx.Response.Body.WriteAsync(icon).AsTask();
            });
        });
        return server;
    }

    /// <summary>
    /// Reads the row afresh on each call, in child order, which the tests expect to match the order
    /// of the list. An empty row gives an empty list, for which All is true, so wait for the list
    /// before waiting on hasIcon.
    /// </summary>
    private static List<ButtonGameOtherApp> Buttons()
    {
        var row = GameManager.Required.GeneratorOtherApp.transform;
        var list = new List<ButtonGameOtherApp>();
        for (var i = 0; i < row.childCount; i++) list.Add(row.GetChild(i).gameObject.GetComponent<ButtonGameOtherApp>()!);
        return list;
    }

    [Fact]
    public async Task FirstRun_ChecksThenLists_SecondRun_ListsAtOnce_AndIconsComeFromTheCache()
    {
        await using var server = await MakerServer();
        var dir = NetGame.NewFolder();
        try
        {
            // One server stands behind both addresses, so the order of the different kinds of
            // request can be read from a single record.
            var servers = new ServerAddresses(server.Authority, server.Authority, "");
            var run = NetGame.Start(dir, servers);
            Assert.True(NetGame.Wait(run, () => OtherApp.Instance?.listApp.Count == 2), "the list never came");
            // The buttons wait on the hidden game-over panel; their icons load when it first shows.
            Assert.Equal(0, server.Count("/icon.png"));
            GameManager.Required.panelGameOver.SetActive(true);
            Assert.True(NetGame.Wait(run, () => Buttons().All(b => b.hasIcon)), "the icons never came: " + string.Join(" | ", run.Headless.Log.Lines));
            // News and icon requests are filtered out because only the order of check and list
            // matters here; the news request is looked for separately on the next line.
            Assert.Equal(new[] { EnableCheck, List }, server.Targets.Where(t => t != News && t != "/icon.png"));
            Assert.Contains(News, server.Targets);
            // This stored value lets the next start skip the check and go straight to the list.
            Assert.Equal(1, run.Store.GetInt("_key_show_app"));
            Assert.Equal(new[] { "Alpha", "Beta" }, Buttons().Select(b => b.GetComponentInChildren<Text>()!.text));
            Assert.Equal(new[] { "https://example.com/alpha", "https://example.com/beta" }, Buttons().Select(b => b.link));
            Assert.True(GameManager.Required.ScroviewGeneratorOtherApp.activeSelf);
            Assert.True(File.Exists(Path.Combine(dir, "Images", PictureCache.NameOf(server.Url("/icon.png")))));
            Assert.All(run.Headless.Pictures.Uploads, u => Assert.Equal((64, 64), (u.width, u.height)));
            // Remembered rather than fixed at a number, since two buttons ask for the same
            // address; what matters is that the second run adds nothing to it.
            var iconsFetched = server.Count("/icon.png");
            NetGame.Stop(run);

            var again = NetGame.Start(dir, servers);
            Assert.True(NetGame.Wait(again, () => OtherApp.Instance?.listApp.Count == 2), "the list never came on the second run");
            GameManager.Required.panelGameOver.SetActive(true);
            Assert.True(NetGame.Wait(again, () => Buttons().All(b => b.hasIcon)), "the icons never came on the second run");
            // The counts run over both starts: one check in all, but one list request for each
            // start.
            Assert.Equal(1, server.Count("/paymentgame/naptien/checkenablepayment"));
            Assert.Equal(2, server.Count("/MiniGame/service/getfreecoin"));
            Assert.Equal(iconsFetched, server.Count("/icon.png"));

            // A click opens the app's link.
            Buttons()[1].Onclick();
            Assert.Equal("https://example.com/beta", again.Headless.Links.Opened.Single());
            NetGame.Stop(again);
        }
        finally { NetGame.Remove(dir); }
    }

    [Fact]
    public async Task StatusZero_SendsNoListRequest_AndTheNextGameOverChecksAgain()
    {
        await using var server = await MakerServer("{\"status\":0}");
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses(server.Authority, server.Authority, ""));
            // Waits for the check to finish as well as to arrive, so that the next call does not
            // meet one still in progress. While Instance is null the comparison is false and the
            // wait goes on.
            Assert.True(NetGame.Wait(run, () => server.Count("/paymentgame/naptien/checkenablepayment") == 1 && OtherApp.Instance?.isProcessing == false));
            OtherApp.Required.ProcessOtherApp();
            Assert.True(NetGame.Wait(run, () => server.Count("/paymentgame/naptien/checkenablepayment") == 2 && !OtherApp.Required.isProcessing));
            Assert.Equal(0, server.Count("/MiniGame"));
            // With nothing stored after a refusal, a later game over has to ask again.
            Assert.False(run.Store.HasKey("_key_show_app"));
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    /// <summary>Inside the hold-back window the maker's server is asked only once the database announced this version (or a promotion is stored).</summary>
    [Theory]
    [InlineData(0, "", false, false)]
    [InlineData(103, "", false, false)]
    [InlineData(104, "", true, true)]
    [InlineData(0, "c29tZQ==", false, true)]
    public async Task HoldBackWindow(int maxver, string storedPicture, bool enableCheck, bool news)
    {
        // Status 0 keeps the list out of the counts and leaves the check repeatable at the game
        // over.
        await using var server = await MakerServer("{\"status\":0}");
        var dir = NetGame.NewFolder();
        try
        {
            var insideWindow = new DateTime(2020, 7, 20, 12, 0, 0, DateTimeKind.Local);
            // The store is filled before the game starts, because the decision to hold back is
            // already taken during the start. An empty picture name leaves its key out altogether.
            var run = NetGame.Start(dir, new ServerAddresses(server.Authority, server.Authority, ""), insideWindow, s =>
            {
                s.SetInt("_key_maxver", maxver);
                if (storedPicture.Length > 0) s.SetString("FILENAME_IMG_ADS_101", storedPicture);
            });
            run.UntilPlayScene();
            // Requests due at the start: two for maxver 104, one for a stored picture alone, none
            // for 0 or 103, as 103 is below the running version 104.
            var expected = (enableCheck ? 1 : 0) + (news ? 1 : 0);
            Assert.True(NetGame.Wait(run, () => server.Targets.Count == expected, 10));
            // When nothing is expected the wait above succeeds at once, so this time is what would
            // let an unwanted request show up.
            run.Headless.StepForRealTime(0.5);
            OtherApp.Required.ProcessOtherApp(); // a game over: held back for the rest of the run, or checked again
            run.Headless.StepForRealTime(0.5);
            // An allowed check is sent at the start and again at the game over, which makes 2; the
            // news request is not repeated by the game over.
            Assert.Equal(enableCheck ? 2 : 0, server.Count("/paymentgame/naptien/checkenablepayment"));
            Assert.Equal(news ? 1 : 0, server.Count("/paymentgame/naptien/getverupdate"));
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }
}
