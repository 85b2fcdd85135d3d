/*
 * Starts the whole game against a local HTTP server and checks what it does with the maker's news
 * reply: the update dialog, the interstitial order and the cached promotion. NewsServer builds
 * that server from a function that produces the reply, and each test starts the game on a fresh
 * folder, steps it to the play scene and reads the results from the game's singletons, its store
 * and the recorded links. A run is stopped before the next one starts, because the singletons
 * belong to the current run. The promotion test reuses one folder for three starts, so that what
 * one start saved is there for the next.
 */
using Microsoft.AspNetCore.Builder;
using Octogrid.Ads;
using Octogrid.Promotion;
using Octogrid.Tests.Support;
using Octogrid.Platform.Network;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Network;

public class NewsTests
{
    /// <summary>
    /// The reply function receives the server because a reply may have to contain that server's own
    /// address, which is known only once it has started.
    /// </summary>
    private static async Task<Loopback> NewsServer(Func<Loopback, string> reply)
    {
        // Declared before Start so that the handlers can capture the variable; they read it when a
        // request arrives, after it has been assigned.
        Loopback? server = null;
        var picture = TestPng.Solid(400, 800, 240, 120, 20);
        server = await Loopback.Start(app =>
        {
            app.MapGet("/paymentgame/naptien/getverupdate", ctx => Loopback.Json(ctx, reply(server!)));
            // Status 0 stops the other-apps list from being requested, so no route for it is
            // needed here.
            app.MapGet("/paymentgame/naptien/checkenablepayment", ctx => Loopback.Json(ctx, "{\"status\":0}"));
            app.MapGet("/promo.png", ctx =>
            {
                ctx.Response.ContentType = "image/png";
                return ctx.Response.Body.WriteAsync(picture).AsTask();
            });
        });
        return server;
    }

    /// <summary>The reply's update notice, and a reply whose "setting" replaces the interstitial order.</summary>
    [Theory]
    [InlineData("""{"link":"https://example.com/update","text":"Version 105 brings new pieces. Update now to play them."}""", true, new[] { 1, 0 })]
    [InlineData("""{"link":"https://example.com/update","text":""}""", false, new[] { 1, 0 })]
    [InlineData("""{"link":"","text":"No link"}""", false, new[] { 1, 0 })]
    [InlineData("""{"setting":"2,3"}""", false, new[] { 2, 3 })]
    [InlineData("""{"setting":" 1 , x ,3"}""", false, new[] { 1, 0, 3 })]
    public async Task Reply(string json, bool updateDialog, int[] order)
    {
        await using var server = await NewsServer(_ => json);
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses(server.Authority, "", ""));
            run.UntilPlayScene();
            // The request count does not show that the reply has been handled, so the half second
            // that follows gives a wrongly opened dialog time to appear before the negative cases
            // are checked.
            Assert.True(NetGame.Wait(run, () => server.Count("/paymentgame/naptien/getverupdate") == 1));
            run.Headless.StepForRealTime(0.5);
            var dialogs = DialogManager.Required;
            Assert.Equal(updateDialog, dialogs.dialogPBM.activeSelf);
            // Entries are trimmed, and one that is not a number becomes 0 but keeps its place: " 1
            // , x ,3" gives 1, 0, 3. Without a "setting" the order stays 1, 0.
            Assert.Equal(order, FirebaseManager.Required.arrStringFull);
            if (updateDialog)
            {
                Assert.StartsWith("Version 105", dialogs.textDialogPBM.text, StringComparison.Ordinal);
                // Pressing the update button has to open the link exactly once and close the
                // dialog.
                dialogs.UpdatePBM();
                Assert.Equal("https://example.com/update", run.Headless.Links.Opened.Single());
                Assert.False(dialogs.dialogPBM.activeSelf);
            }
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }

    /// <summary>
    /// The promotion arrives on the first start of a day and is cached; a later start on the same
    /// day offers it once (fitted into its area), and the first start of the next day does not.
    /// </summary>
    [Fact]
    public async Task Promotion_IsCachedNow_ShownOnALaterStartOfTheSameDay_OnlyOnce()
    {
        await using var server = await NewsServer(s => $$"""{"linkpr":"https://example.com/promo","imgpr":"{{s.Url("/promo.png")}}"}""");
        var dir = NetGame.NewFolder();
        // A fixed morning hour: five hours later is still 5 March, day 64 of the year, and one day
        // later is day 65.
        var day = new DateTime(2026, 3, 5, 9, 0, 0, DateTimeKind.Local);
        try
        {
            var first = NetGame.Start(dir, new ServerAddresses(server.Authority, "", ""), day);
            first.UntilPlayScene();
            var name = PictureCache.NameOf(server.Url("/promo.png"));
            Assert.True(NetGame.Wait(first, () => File.Exists(Path.Combine(dir, "Images", name))), "the picture was not cached");
            Assert.Equal(name, first.Store.GetString("FILENAME_IMG_ADS_101"));
            Assert.Equal("https://example.com/promo", first.Store.GetString("LINK_ADS_101"));
            // The start that downloads the promotion does not offer it, even though the file is
            // already on disk.
            Assert.Equal(0, DialogManager.Required.mStatusAds);
            Assert.False(DialogManager.Required.ShowAds());
            NetGame.Stop(first);

            var second = NetGame.Start(dir, new ServerAddresses(server.Authority, "", ""), day.AddHours(5));
            second.UntilPlayScene();
            Assert.True(NetGame.Wait(second, () => DialogManager.Required.mStatusAds == 1), "the promotion was not prepared");
            var dialogs = DialogManager.Required;
            var picture = dialogs.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Image>()!;
            // The 400 by 800 picture grows by 1.125 until its height is 900, which makes it 450
            // wide and keeps its proportions.
            Assert.Equal(new System.Numerics.Vector2(450, 900), picture.size);
            // The count covers both starts, so 1 means that the second took the picture from the
            // cache.
            Assert.Equal(1, server.Count("/promo.png"));
            Assert.True(dialogs.ShowAds());
            Assert.True(dialogs.dialogAds.activeSelf);
            Assert.False(dialogs.ShowAds());
            dialogs.OpenUrlAds();
            Assert.Equal("https://example.com/promo", second.Headless.Links.Opened.Single());
            Assert.False(dialogs.dialogAds.activeSelf);
            NetGame.Stop(second);

            var nextDay = NetGame.Start(dir, new ServerAddresses(server.Authority, "", ""), day.AddDays(1));
            nextDay.UntilPlayScene();
            // Gives the game time to prepare a promotion, so that the 0 below is not merely read
            // too early.
            nextDay.Headless.StepForRealTime(1);
            Assert.Equal(0, DialogManager.Required.mStatusAds);
            Assert.Equal(day.AddDays(1).DayOfYear, nextDay.Store.GetInt("key_last_show_prm_"));
            NetGame.Stop(nextDay);
        }
        finally { NetGame.Remove(dir); }
    }
}
