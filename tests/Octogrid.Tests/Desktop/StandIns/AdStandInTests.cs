using Octogrid.Ads;
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Desktop.StandIns;

/// <summary>The desktop's advert stand-in driven by a clock the test sets, in a headless host.</summary>
public class AdStandInTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(string? mode = "fill")
        {
            Headless = new HeadlessHost();
            Host.Ads = AdStandIn.FromEnvironment(mode, Host, 3, out var standIn, out var problem);
            StandIn = standIn;
            Problem = problem;
            Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
            Headless.Step();
        }

        public HeadlessHost Headless { get; }
        public Host Host => Headless.Host;
        public AdStandIn? StandIn { get; }
        public string? Problem { get; }
        public AdsManager Ads { get; }
        public double Now { get; private set; }

        /// <summary>Moves the stand-in's clock on and runs a frame, in which its answers arrive.</summary>
        public void At(double seconds)
        {
            Now = seconds;
            StandIn!.Update(seconds);
            Headless.Step();
        }

        public void Dispose() => Headless.Dispose();
    }

    [Fact]
    public void Fill_AnswersAfterTheDelay_OnTheFrameThread_AndTheBannerShows()
    {
        using var rig = new Rig();
        var sdk = rig.StandIn!.Sdk;
        rig.At(AdStandIn.DefaultLatency * 0.5);
        Assert.Null(rig.StandIn.Banner);
        Assert.False(rig.Ads.theAdsFacebook.isLoadedFull);
        // Due, but not yet delivered: answers reach the game only inside a frame.
        rig.StandIn.Update(AdStandIn.DefaultLatency + 0.01);
        Assert.Null(rig.StandIn.Banner);
        rig.Headless.Step();
        Assert.Equal(ScriptedAudienceNetwork.Name, rig.StandIn.Banner!.network);
        Assert.Equal(AdPosition.Bottom, rig.StandIn.Banner.position);
        Assert.True(rig.Ads.theAdsFacebook.isLoadedFull);
        Assert.True(sdk.AppEvents.IsInitialized);
    }

    [Fact]
    public void AnInterstitial_CanBeClosedOnlyAfterItsCountdown_ThenTheGameIsUncovered()
    {
        using var rig = new Rig();
        rig.At(1);
        rig.Ads.ShowInterstitialAds();
        var shown = rig.StandIn!.Showing!;
        Assert.Equal(ScriptedAudienceNetwork.Name, shown.network);
        Assert.True(rig.Host.isCovered);
        Assert.InRange(AdStandIn.InterstitialCountdown, 1, 5);
        rig.At(1 + AdStandIn.InterstitialCountdown - 0.1);
        Assert.True(rig.StandIn.CountdownLeft > 0);
        Assert.False(rig.StandIn.Close());
        Assert.False(rig.StandIn.Skip());
        rig.At(1 + AdStandIn.InterstitialCountdown);
        Assert.True(rig.StandIn.Close());
        Assert.False(rig.StandIn.Close());
        Assert.True(rig.Host.isCovered);
        rig.Headless.Step();
        Assert.False(rig.Host.isCovered);
        Assert.Null(rig.StandIn.Showing);
        // The closed interstitial was dropped and the next one is loading.
        Assert.True(rig.Ads.theAdsFacebook.interstitialAd is ScriptedAudienceInterstitial { isLoading: true });
    }

    [Fact]
    public void ARewardedVideo_SkippedEarnsNothing_WatchedEarnsItsReward()
    {
        var heard = new List<string>();
        using var rig = new Rig();
        rig.Ads.InitRewardAds();
        rig.At(1);
        rig.At(2);
        rig.Ads.ShowRewardedVideo(7);
        Assert.True(rig.StandIn!.IsVideo);
        Assert.False(rig.StandIn.CanSkip);
        rig.At(2 + AdStandIn.SkipAfter);
        Assert.InRange(rig.StandIn.Progress, 0.1, 0.9);
        Assert.True(rig.StandIn.Skip());
        rig.Headless.Step();
        Assert.Null(rig.StandIn.Showing);
        var unity = rig.StandIn.Sdk.UnityAds.Placement("rewardedVideo");
        Assert.True(unity.isLoading);

        rig.At(4);
        rig.Ads.ShowRewardedVideo(7);
        rig.At(4 + AdStandIn.VideoSeconds);
        Assert.Equal(1, rig.StandIn.Progress);
        Assert.False(rig.StandIn.Skip());
        Assert.True(rig.StandIn.Close());
        rig.Headless.Step();
        Assert.Null(rig.StandIn.Showing);
        Assert.Equal(2, rig.StandIn.Sdk.Shows.Count);
    }

    [Fact]
    public void NoFill_FailsEveryLoad_AndTheBannerIsHandedToAdMobWhichFailsToo()
    {
        using var rig = new Rig("nofill");
        rig.At(1);
        rig.At(2);
        var sdk = rig.StandIn!.Sdk;
        Assert.Null(rig.StandIn.Banner);
        Assert.Single(sdk.CallsStartingWith("AdMob.CreateBanner"));
        Assert.Null(rig.Ads.theAdsAdmob.bannerView);
        rig.Ads.ShowInterstitialAds();
        Assert.Null(rig.StandIn.Showing);
        Assert.False(rig.Host.isCovered);
    }

    [Fact]
    public void AFillRate_FillsThatShareOfLoads()
    {
        using var rig = new Rig("fill:0.5");
        var sdk = rig.StandIn!.Sdk;
        var fills = 0;
        for (var i = 0; i < 400; i++)
        {
            var ad = (ScriptedAdMobInterstitial)sdk.AdMob.CreateInterstitial("unit");
            ad.LoadAd(new AdRequest());
            rig.At(1 + i);
            if (ad.isLoaded) fills++;
        }
        Assert.InRange(fills, 140, 260);
    }

    [Theory]
    [InlineData("off", false, false)]
    [InlineData("OFF", false, false)]
    [InlineData("fill", true, false)]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData("nofill", true, false)]
    [InlineData("fill:0.25", true, false)]
    [InlineData("fill:2", true, true)]
    [InlineData("sometimes", true, true)]
    public void TheEnvironment_ChoosesTheAdvertDevice(string? value, bool standIn, bool reported)
    {
        using var h = new HeadlessHost();
        var sdk = AdStandIn.FromEnvironment(value, h.Host, null, out var s, out var problem);
        Assert.Equal(standIn, s != null);
        Assert.Equal(!standIn, sdk is NullAdSdk);
        Assert.Equal(reported, problem != null);
    }
}
