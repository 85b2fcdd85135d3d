using System.Net.Http.Headers;
using System.Text;
using Octogrid.Tests.Window.Harness;
using Octogrid.Tools.LocalServer;
using static Octogrid.Tests.Window.ScreensWindow;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Vungle;

namespace Octogrid.Tests.Window;

/// <summary>The operator changes the interstitial order on the (local) database while the game runs, seen in the real window.</summary>
[Collection(WindowCollection.Name)]
public class LiveOrderWindowTests(XSession x)
{
    /// <summary>The stand-in's panel colour for Vungle's test interstitial.</summary>
    private static readonly (double r, double g, double b) VunglePink = (150, 40, 90);

    [Fact]
    public async Task AnOrderPushedOverTheStream_ChangesWhichNetworksAdvertTheNextGameOverShows()
    {
        x.Require();
        // The node starts with Audience Network first, at version 104.
        await using var server = await LocalServer.Start(new ServerOptions { port = 0, apps = 0, updateText = "", promotion = false, order = "1,0", maxver = 104 });
        var env = new Dictionary<string, string?>
        {
            ["OCTOGRID_ADS"] = "fill",
            ["OCTOGRID_HOST_A"] = server.Authority,
            ["OCTOGRID_HOST_B"] = server.Authority,
            ["OCTOGRID_FIREBASE_URL"] = server.DatabaseUrl,
        };
        string? Audience(Screenshot s) => AdsWindowTests.InterstitialShown(s, AdsWindowTests.AudienceBlue, ScriptedAudienceNetwork.Name);
        string? Vungle(Screenshot s) => AdsWindowTests.InterstitialShown(s, VunglePink, ScriptedVungle.Name);
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            using (var game = new GameProcess(x, dir, env))
            {
                FirstInterstitial(game, Audience, Vungle, "liveorder-first");
                var (shot, failure) = game.ShotUntil(s => AdsWindowTests.CloseShown(s) ? null : "no close button yet", 6_000);
                Assert.True(failure is null, "the countdown never ended (screenshot: " + GameProcess.Keep(shot, "liveorder-countdown") + ")");
                AdsWindowTests.Click(game, AdsWindowTests.CloseButton(shot));
                (shot, failure) = game.ShotUntil(s => Audience(s) is null ? "the advert still covers the game" : null, 5_000);
                Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "liveorder-closed") + ")\n" + game.Output);

                // The game follows the node over the event stream; the operator changes it as on the
                // real database, with a PUT of the whole node: Vungle first, and a new version.
                Assert.True(Until(() => server.Streams == 1, 20_000), "the game never subscribed to the node:\n" + game.Output);
                using (var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) })
                {
                    using var body = new StringContent("{\"maxver\":105,\"step_show_ads_new\":\"3,1\"}", Encoding.UTF8);
                    body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                    using var put = await http.PutAsync(server.DatabaseUrl + "game_config/android.json", body, TestContext.Current.CancellationToken);
                    Assert.True(put.IsSuccessStatusCode, "the node was not changed: " + put.StatusCode);
                }
                // The running game took the pushed value: its frame update stored the new version.
                Assert.True(Until(() => ReadInts(dir).GetValueOrDefault("_key_maxver") == 105, 10_000),
                    "the running game never took the pushed node:\n" + game.Output);
                Assert.Equal(1, server.Streams);

                game.Terminate();
                Assert.Equal(0, game.WaitForExit());
            }

            // The next game over: the same data folder with a board that fits nothing again.
            var ints = ReadInts(dir);
            foreach (var (k, v) in GameOverBoard()) ints[k] = v;
            WriteStore(dir, ints);
            using (var game = new GameProcess(x, dir, env))
            {
                FirstInterstitial(game, Vungle, Audience, "liveorder-next");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Waits for the game-over interstitial of <paramref name="shown"/> (the first in the order), and checks that it is not <paramref name="notShown"/>'s (the screenshot is kept as <paramref name="name"/>).</summary>
    private static void FirstInterstitial(GameProcess game, Func<Screenshot, string?> shown, Func<Screenshot, string?> notShown, string name)
    {
        game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(shown, 20_000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, name) + ")\n" + game.Output);
        GameProcess.Keep(shot, name);
        Assert.NotNull(notShown(shot));
    }

    private static bool Until(Func<bool> condition, int timeoutMs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) return false;
            Thread.Sleep(50);
        }
        return true;
    }
}
