using System.Text.Json.Nodes;
using Octogrid.Ads;
using Octogrid.Tools.LocalServer;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Vungle;
using Octogrid.Platform.Network;

namespace Octogrid.Tests.Network;

/// <summary>The operator changes the order on the (local) database while the game runs: the next game over follows it.</summary>
public class LiveOrderTests
{
    [Fact]
    public async Task AnOrderPushedOverTheStream_ChangesWhichNetworkTheNextGameOverShows()
    {
        await using var server = await LocalServer.Start(new ServerOptions { port = 0, apps = 0, updateText = "", promotion = false, order = "1,0" });
        var dir = NetGame.NewFolder();
        try
        {
            var run = NetGame.Start(dir, new ServerAddresses("", "", server.DatabaseUrl));
            run.Headless.Ads.Script = new NextFrameAdScript(run.Host);
            run.UntilPlayScene();
            Assert.True(NetGame.Wait(run, () => server.Streams == 1 && FirebaseManager.Required.valuesApplied >= 1), "the game never followed the node");
            var ads = run.Headless.Ads;
            Assert.True(NetGame.Wait(run, () => ads.Ads.Any(a => a.network == ScriptedAudienceNetwork.Name && a.format == AdFormat.Interstitial && a.isLoaded)), "no Audience Network interstitial was loaded");

            AdsManager.Required.ShowInterstitialAds();
            Assert.True(NetGame.Wait(run, () => ads.Shows.Count == 1));
            Assert.Equal(ScriptedAudienceNetwork.Name, ads.Shows[0].network);

            server.PatchNode(new JsonObject { ["step_show_ads_new"] = "2,3" });
            Assert.True(NetGame.Wait(run, () => FirebaseManager.Required.arrStringFull.SequenceEqual(new[] { 2, 3 })), "the pushed order never arrived");
            Assert.True(NetGame.Wait(run, () => ads.Ads.Any(a => a.network == ScriptedVungle.Name && a.isLoaded)), "Vungle was never loaded");
            // The waterfall goes on from its rotation position (the second entry): under the old
            // order that was AdMob, under the pushed one it is Vungle.
            AdsManager.Required.ShowInterstitialAds();
            Assert.True(NetGame.Wait(run, () => ads.Shows.Count == 2));
            Assert.Equal(ScriptedVungle.Name, ads.Shows[1].network);
            NetGame.Stop(run);
        }
        finally { NetGame.Remove(dir); }
    }
}
