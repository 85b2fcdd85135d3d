/*
 * Runs one named case at a time against a local server whose Answers object decides what each
 * request gets back. Case prepares the server, the folder and the expected cache file names, then
 * a switch on the case name sets the answers or plants files, starts the game one or more times
 * and inspects the files, uploads, store and log. Answers is read at request time, so a change
 * made between two starts takes effect at the next request. Icon cases must call ShowRow before
 * they wait for icons, and a run is stopped before the next start on the same folder.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Octogrid.Desktop.Devices;
using Octogrid.Presentation;
using Octogrid.Promotion;
using Octogrid.Tests.Support;
using Octogrid.Platform.Network;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Network;

/// <summary>
/// The pictures, names and links that come from the maker's server, each case against a real
/// server whose answers the case changes between starts: what the cache keeps, how large a
/// picture is kept, how much of a name is shown, which links are taken, and what the player is
/// told when a link cannot open.
/// </summary>
public class PictureCacheTests
{
    private static readonly byte[] GoodIcon = TestPng.Solid(64, 64, 200, 40, 40);
    private static readonly byte[] GoodPromotion = TestPng.Solid(400, 800, 240, 120, 20);
    /// <summary>
    /// Answer sends this with the image/png content type as well, so only the bytes themselves can
    /// give it away.
    /// </summary>
    private static readonly byte[] NoPicture = "<html>this is no picture</html>"u8.ToArray();
    /// <summary>
    /// Built on first use, since only the two size cases need it. A picture of 2048 by 2048 is
    /// still accepted, while one 2100 wide is over the limit.
    /// </summary>
    private static readonly Lazy<byte[]> LargestPicture = new(() => TestPng.Solid(2048, 2048, 30, 90, 200));
    /// <summary>
    /// Fixed at nine in the morning so that starts one and two hours later fall on the same day,
    /// which the promotion cases depend on.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 5, 9, 0, 0, DateTimeKind.Local);

    /// <summary>What the maker's server answers; a case changes it between starts.</summary>
    private sealed class Answers
    {
        /// <summary>
        /// The fields are volatile because the test writes them while the server reads them on its
        /// own threads.
        /// </summary>
        public volatile byte[] icon = GoodIcon;
        public volatile byte[] promotion = GoodPromotion;
        public volatile string name = "Alpha";
        /// <summary>
        /// While this is empty the news reply carries no update notice, and while linkpr is empty
        /// it carries no promotion.
        /// </summary>
        public volatile string text = "";
        public volatile string linkpr = "";
        public int apps = 1;
    }

    /// <summary>
    /// Each entry must match a case label in the switch below word for word; one without a label
    /// ends in the default branch and fails.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "an icon that is not a picture is not kept, and is fetched at the next start",
        "a promotion that is not a picture is not kept, and is fetched at the next start",
        "a cached file that is not a picture is removed and fetched again",
        "a cached picture beyond the size limit is removed and fetched again",
        "a cached promotion that is not a picture is removed and fetched again",
        "an icon is kept at the size it is drawn at",
        "a promotion is kept at the size of its frame",
        "a long app name is cut to what fits under its icon",
        "a long update message is cut to what its dialog shows",
        "the cache is trimmed to its cap, the pictures used longest ago first",
        "temporary files left by a crash are removed at start",
        "a promotion link that is not a web address is not stored",
        "a link that cannot open says so, once per press",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Case(string name)
    {
        var answers = new Answers();
        Loopback? server = null;
        // A single handler takes every path, and Answer sorts them out. The variable is captured
        // before it is assigned, but is read only when a request comes in.
        server = await Loopback.Start(app => app.Run(ctx => Answer(ctx, server!, answers)));
        await using var _ = server;
        var dir = NetGame.NewFolder();
        var images = Path.Combine(dir, "Images");
        var servers = new ServerAddresses(server.Authority, server.Authority, "");
        var iconUrl = server.Url("/icon0.png");
        // The cache names a file after its address, so a case can tell where a picture will land,
        // or plant a file there before the game starts.
        var iconFile = Path.Combine(images, PictureCache.NameOf(iconUrl));
        var promoUrl = server.Url("/promo.png");
        var promoFile = Path.Combine(images, PictureCache.NameOf(promoUrl));
        try
        {
            switch (name)
            {
                case "an icon that is not a picture is not kept, and is fetched at the next start":
                    {
                        answers.icon = NoPicture;
                        // The block disposes the first run before the second opens the same
                        // folder.
                        using (var first = Start(dir, servers))
                        {
                            ShowRow(first);
                            // The log line marks the point where the body has been received and
                            // refused; checking for the missing file earlier would prove nothing.
                            Assert.True(NetGame.Wait(first, () => Logged(first, "is not shown")), Log(first));
                            Assert.False(Buttons()[0].hasIcon);
                            Assert.False(File.Exists(iconFile), "a body that is not a picture was cached");
                            NetGame.Stop(first);
                        }
                        answers.icon = GoodIcon;
                        using var second = Start(dir, servers);
                        ShowRow(second);
                        Assert.True(NetGame.Wait(second, () => Buttons().All(b => b.hasIcon)), "the icon was not fetched again: " + Log(second));
                        Assert.Equal(GoodIcon, File.ReadAllBytes(iconFile));
                        // One request for each start: the refusal was not remembered as a result,
                        // nor was the icon asked for again within the first run.
                        Assert.Equal(2, server.Count("/icon0.png"));
                        NetGame.Stop(second);
                        break;
                    }
                case "a promotion that is not a picture is not kept, and is fetched at the next start":
                    {
                        answers.linkpr = "https://example.com/promo";
                        answers.promotion = NoPicture;
                        using (var first = Start(dir, servers, Day))
                        {
                            Assert.True(NetGame.Wait(first, () => server.Count("/promo.png") == 1 && Logged(first, "promotion picture")), Log(first));
                            Assert.False(File.Exists(promoFile), "a body that is not a picture was cached");
                            NetGame.Stop(first);
                        }
                        answers.promotion = GoodPromotion;
                        // Three starts are needed: the first refuses the body, the second
                        // downloads the good one, and only a start that finds it cached offers it.
                        using (var second = Start(dir, servers, Day.AddHours(1)))
                        {
                            Assert.True(NetGame.Wait(second, () => File.Exists(promoFile)), "the promotion was not fetched again: " + Log(second));
                            NetGame.Stop(second);
                        }
                        // Compared after the run has stopped, when the game is no longer working
                        // on the file.
                        Assert.Equal(GoodPromotion, File.ReadAllBytes(promoFile));
                        using var third = Start(dir, servers, Day.AddHours(2));
                        Assert.True(NetGame.Wait(third, () => DialogManager.Required.mStatusAds == 1), "the promotion was not prepared: " + Log(third));
                        NetGame.Stop(third);
                        break;
                    }
                case "a cached file that is not a picture is removed and fetched again":
                case "a cached picture beyond the size limit is removed and fetched again":
                    {
                        Directory.CreateDirectory(images);
                        // The oversized file is a valid picture, 2100 by 20, so it is refused for
                        // its width and not for its content or its length in bytes.
                        File.WriteAllBytes(iconFile, name.Contains("limit", StringComparison.Ordinal) ? TestPng.Solid(2100, 20, 1, 1, 1) : NoPicture);
                        using var run = Start(dir, servers);
                        ShowRow(run);
                        Assert.True(NetGame.Wait(run, () => Buttons().All(b => b.hasIcon)), "the icon was not fetched again: " + Log(run));
                        Assert.Equal(GoodIcon, File.ReadAllBytes(iconFile));
                        // The planted file spared no request, and one download was enough to
                        // replace it.
                        Assert.Equal(1, server.Count("/icon0.png"));
                        NetGame.Stop(run);
                        break;
                    }
                case "a cached promotion that is not a picture is removed and fetched again":
                    {
                        answers.linkpr = "https://example.com/promo";
                        Directory.CreateDirectory(images);
                        File.WriteAllBytes(promoFile, NoPicture);
                        // The stored name and day make this look like a later start on the same
                        // day, which would offer the promotion if the cached file were usable.
                        using (var run = Start(dir, servers, Day, s =>
                        {
                            s.SetString("FILENAME_IMG_ADS_101", PictureCache.NameOf(promoUrl));
                            s.SetInt("key_last_show_prm_", Day.DayOfYear);
                        }))
                        {
                            // The planted file exists from the beginning, so existence alone would
                            // pass at once; the length tells the new body from the old one.
                            Assert.True(NetGame.Wait(run, () => File.Exists(promoFile) && File.ReadAllBytes(promoFile).Length == GoodPromotion.Length), "the promotion was not fetched again: " + Log(run));
                            // Fetching the picture again counts as a download, so the offer has to
                            // wait for the start after this one.
                            Assert.Equal(0, DialogManager.Required.mStatusAds);
                            NetGame.Stop(run);
                        }
                        Assert.Equal(GoodPromotion, File.ReadAllBytes(promoFile));
                        using var later = Start(dir, servers, Day.AddHours(1));
                        Assert.True(NetGame.Wait(later, () => DialogManager.Required.mStatusAds == 1), "the promotion was not prepared: " + Log(later));
                        NetGame.Stop(later);
                        break;
                    }
                case "an icon is kept at the size it is drawn at":
                    {
                        answers.icon = LargestPicture.Value;
                        using var run = Start(dir, servers);
                        ShowRow(run);
                        Assert.True(NetGame.Wait(run, () => Buttons().All(b => b.hasIcon)), Log(run));
                        var drawn = Buttons()[0].GetComponent<Image>()!.size;
                        // Single also requires that the icon was uploaded just once, and so not
                        // first at full size and then reduced.
                        var upload = run.Headless.Pictures.Uploads.Single(u => u.key.Contains(PictureCache.NameOf(iconUrl), StringComparison.Ordinal));
                        // The headless screen has one pixel per canvas unit.
                        Assert.Equal(((int)drawn.X, (int)drawn.Y), (upload.width, upload.height));
                        // The file keeps the body as it came.
                        Assert.Equal(LargestPicture.Value, File.ReadAllBytes(iconFile));
                        NetGame.Stop(run);
                        break;
                    }
                case "a promotion is kept at the size of its frame":
                    {
                        answers.linkpr = "https://example.com/promo";
                        answers.promotion = LargestPicture.Value;
                        // This start only fills the cache; the picture is uploaded and measured in
                        // the next one.
                        using (var first = Start(dir, servers, Day))
                        {
                            Assert.True(NetGame.Wait(first, () => File.Exists(promoFile)), Log(first));
                            NetGame.Stop(first);
                        }
                        using var second = Start(dir, servers, Day.AddHours(1));
                        Assert.True(NetGame.Wait(second, () => DialogManager.Required.mStatusAds == 1), Log(second));
                        var dialogs = DialogManager.Required;
                        var upload = second.Headless.Pictures.Uploads.Single(u => u.key.Contains(PictureCache.NameOf(promoUrl), StringComparison.Ordinal));
                        // The square picture is limited by the width of the frame and shrinks from
                        // 2048 to 600 on both sides, whereas the 400 by 800 promotion in NewsTests
                        // is limited by height.
                        Assert.Equal((600, 600), (upload.width, upload.height));
                        var picture = dialogs.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Image>()!;
                        Assert.Equal(new System.Numerics.Vector2(600, 600), picture.size);
                        NetGame.Stop(second);
                        break;
                    }
                case "a long app name is cut to what fits under its icon":
                    {
                        answers.apps = 3;
                        // 102400 / 7 rounds down to 14628 copies, or 102396 characters; the line
                        // break and "end" bring the name to exactly 100 KiB.
                        answers.name = string.Concat(Enumerable.Repeat("Blocks ", 100 * 1024 / 7)) + "\n" + "end";
                        using var run = Start(dir, servers);
                        Assert.True(NetGame.Wait(run, () => OtherApp.Instance?.listApp.Count == 3), Log(run));
                        foreach (var label in Buttons().Select(b => b.GetComponentInChildren<Text>()!))
                        {
                            // The range includes the closing ellipsis, which counts as one
                            // character. The labels already have their text while the panel is
                            // hidden, so ShowRow is not needed.
                            Assert.InRange(label.text.Length, 10, 24);
                            Assert.StartsWith("Blocks Blocks", label.text, StringComparison.Ordinal);
                            Assert.EndsWith("…", label.text, StringComparison.Ordinal);
                            Assert.DoesNotContain('\n', label.text);
                        }
                        NetGame.Stop(run);
                        break;
                    }
                case "a long update message is cut to what its dialog shows":
                    {
                        // The line break comes after 30 characters, well inside the part that is
                        // shown, and must survive the cut, unlike one in an app name.
                        answers.text = "Version 105 brings new pieces.\n" + new string('x', 100 * 1024);
                        using var run = Start(dir, servers);
                        Assert.True(NetGame.Wait(run, () => DialogManager.Instance?.dialogPBM.activeSelf == true), Log(run));
                        var text = DialogManager.Required.textDialogPBM.text;
                        Assert.InRange(text.Length, 100, 300);
                        Assert.StartsWith("Version 105 brings new pieces.\nxxx", text, StringComparison.Ordinal);
                        Assert.EndsWith("…", text, StringComparison.Ordinal);
                        NetGame.Stop(run);
                        break;
                    }
                case "the cache is trimmed to its cap, the pictures used longest ago first":
                    {
                        // 40 files of 1 MiB, the first written longest ago; the cap is 32 MiB.
                        Directory.CreateDirectory(images);
                        var old = DateTime.UtcNow.AddDays(-1);
                        for (var i = 0; i < 40; i++)
                        {
                            var file = Path.Combine(images, $"old{i:00}");
                            File.WriteAllBytes(file, new byte[1024 * 1024]);
                            // The write time stands for the last use: old00 is the oldest, and
                            // each following file is one minute younger.
                            File.SetLastWriteTimeUtc(file, old.AddMinutes(i));
                        }
                        using var run = Start(dir, servers);
                        ShowRow(run);
                        // The count is only a rough sign that trimming has taken place; the exact
                        // limit is checked in bytes below.
                        Assert.True(NetGame.Wait(run, () => Buttons().All(b => b.hasIcon) && Directory.GetFiles(images).Length <= 33), Log(run));
                        var left = Directory.GetFiles(images).Select(Path.GetFileName).ToHashSet();
                        Assert.True(Directory.GetFiles(images).Sum(f => new FileInfo(f).Length) <= PictureCache.MaxTotalBytes);
                        Assert.Contains(Path.GetFileName(iconFile), left);
                        Assert.Contains("old39", left);
                        Assert.DoesNotContain("old00", left);
                        // Shows that the new icon counts towards the cap. 32 old files would fill
                        // the 32 MiB exactly, so with the icon added only 31 can stay, old09 to
                        // old39, and old08 has to go too.
                        Assert.DoesNotContain("old08", left);
                        NetGame.Stop(run);
                        break;
                    }
                case "temporary files left by a crash are removed at start":
                    {
                        Directory.CreateDirectory(images);
                        // The name is the final file name followed by a GUID of 32 hex digits and
                        // ".tmp", and the content is the first 40 bytes of an icon, like a write
                        // that was cut short.
                        var leftover = iconFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
                        File.WriteAllBytes(leftover, GoodIcon[..40]);
                        // The game-over panel stays hidden, so the clean-up must not depend on an
                        // icon being shown.
                        using var run = Start(dir, servers);
                        Assert.True(NetGame.Wait(run, () => !File.Exists(leftover)), "the temporary file stayed: " + Log(run));
                        NetGame.Stop(run);
                        break;
                    }
                case "a promotion link that is not a web address is not stored":
                    {
                        answers.linkpr = "javascript:alert(1)";
                        // An earlier, valid link is stored first, so the case can show that the
                        // refused one does not overwrite it.
                        using var run = Start(dir, servers, Day, s => s.SetString("LINK_ADS_101", "https://example.com/earlier"));
                        Assert.True(NetGame.Wait(run, () => server.Count("/paymentgame/naptien/getverupdate") == 1 && Logged(run, "promotion link")), Log(run));
                        Assert.Equal("https://example.com/earlier", run.Store.GetString("LINK_ADS_101"));
                        Assert.Equal("", run.Store.GetString("FILENAME_IMG_ADS_101"));
                        // Refusing the link drops the whole promotion: its picture is not even
                        // requested.
                        Assert.Equal(0, server.Count("/promo.png"));
                        NetGame.Stop(run);
                        break;
                    }
                case "a link that cannot open says so, once per press":
                    {
                        // A text makes Answer add the update link, which gives the case a second
                        // kind of button to press.
                        answers.text = "Version 105 brings new pieces.";
                        using var run = Start(dir, servers);
                        var told = new ConcurrentQueue<string>();
                        // The opener is given a program path that does not exist in the test
                        // folder, so each attempt fails without starting a browser.
                        var opener = new DesktopUrlOpener(run.Headless.Log, told.Enqueue, Path.Combine(dir, "no-such-opener"));
                        run.Host.UrlOpener = opener;
                        Assert.True(NetGame.Wait(run, () => OtherApp.Instance?.listApp.Count == 1 && DialogManager.Required.dialogPBM.activeSelf), Log(run));
                        Buttons()[0].Onclick();
                        Buttons()[0].Onclick();
                        DialogManager.Required.UpdatePBM();
                        GameManager.Required.RateGame();
                        // Two presses on one app button, one on the update button and one on the
                        // rate button give four messages; repeats of the same link are not merged.
                        // The count is read without stepping the game, so each message must be
                        // there when its call returns.
                        Assert.Equal(4, told.Count);
                        // The message names only the file of the missing program, not its folder.
                        Assert.All(told, t => Assert.Equal("The browser could not be opened:\nno-such-opener was not found", t));
                        NetGame.Stop(run);
                        break;
                    }
                default:
                    Assert.Fail("no such case: " + name);
                    break;
            }
        }
        finally { NetGame.Remove(dir); }
    }

    /// <summary>
    /// Returns only once the play scene is reached, so a case can use the game's singletons
    /// straight away. The arrange callback is for values that must be in the store before the game
    /// reads it.
    /// </summary>
    private static GameRun Start(string dir, ServerAddresses servers, DateTime? day = null, Action<Octogrid.Platform.Storage.IKeyValueStore>? arrange = null)
    {
        var run = NetGame.Start(dir, servers, day, arrange);
        run.UntilPlayScene();
        return run;
    }

    /// <summary>Shows the game-over panel once the list is there: the buttons' icons load when it first shows.</summary>
    private static void ShowRow(GameRun run)
    {
        // While Instance is null the comparison is false, so this waits for the object as well as
        // its list. It also keeps a later All over the buttons from passing on an empty row.
        Assert.True(NetGame.Wait(run, () => OtherApp.Instance?.listApp.Count > 0), "the list never came: " + Log(run));
        GameManager.Required.panelGameOver.SetActive(true);
    }

    private static List<ButtonGameOtherApp> Buttons()
    {
        var row = GameManager.Required.GeneratorOtherApp.transform;
        var list = new List<ButtonGameOtherApp>();
        for (var i = 0; i < row.childCount; i++) list.Add(row.GetChild(i).gameObject.GetComponent<ButtonGameOtherApp>()!);
        return list;
    }

    /// <summary>
    /// Looks only at the log of the given run, so a line written by an earlier start cannot satisfy
    /// a wait in a later one.
    /// </summary>
    private static bool Logged(GameRun run, string text) => run.Headless.Log.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    private static string Log(GameRun run) => string.Join("\n", run.Headless.Log.Lines);

    /// <summary>
    /// Matches paths by their beginning and leaves the query unchecked; anything unknown gets a
    /// 404.
    /// </summary>
    private static async Task Answer(HttpContext ctx, Loopback server, Answers answers)
    {
        var path = ctx.Request.Path.Value ?? "";
        if (path.StartsWith("/paymentgame/naptien/checkenablepayment", StringComparison.Ordinal))
            await Loopback.Json(ctx, """{"status":1}""");
        else if (path.StartsWith("/MiniGame/service/getfreecoin", StringComparison.Ordinal))
        {
            // Each app gets its own icon address, so each has its own cache file; the first is the
            // icon0.png that the cases look for.
            var apps = Enumerable.Range(0, answers.apps).Select(i => new System.Text.Json.Nodes.JsonObject
            {
                ["name"] = answers.name,
                ["linkdown"] = $"https://example.com/app{i}",
                ["linkpic"] = server.Url($"/icon{i}.png"),
            });
            // Building the reply as JSON nodes escapes the line break in the long name, which
            // would be invalid inside a hand-written JSON string.
            await Loopback.Json(ctx, new System.Text.Json.Nodes.JsonObject { ["list"] = new System.Text.Json.Nodes.JsonArray(apps.ToArray()) }.ToJsonString());
        }
        else if (path.StartsWith("/paymentgame/naptien/getverupdate", StringComparison.Ordinal))
        {
            // With neither a text nor a promotion link set, the reply is an empty object, and the
            // game has nothing to announce.
            var news = new System.Text.Json.Nodes.JsonObject();
            if (answers.text.Length > 0)
            {
                news["link"] = "https://example.com/update";
                news["text"] = answers.text;
            }
            if (answers.linkpr.Length > 0)
            {
                news["linkpr"] = answers.linkpr;
                news["imgpr"] = server.Url("/promo.png");
            }
            await Loopback.Json(ctx, news.ToJsonString());
        }
        else if (path.StartsWith("/icon", StringComparison.Ordinal) || path == "/promo.png")
        {
            // The type is image/png whatever the bytes are, and each icon number gets the same
            // body.
            ctx.Response.ContentType = "image/png";
            await ctx.Response.Body.WriteAsync(path == "/promo.png" ? answers.promotion : answers.icon);
        }
        else ctx.Response.StatusCode = 404;
    }
}
