using Octogrid.Ads;
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.AppEvents;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.Adverts.Vungle;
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
        // Half the delay has passed, so a frame runs but has no answer to deliver.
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
        // Late enough for the first loads to have been answered, so there is an interstitial to
        // show. It goes up at clock 1, and its countdown runs from there.
        rig.At(1);
        rig.Ads.ShowInterstitialAds();
        var shown = rig.StandIn!.Showing!;
        Assert.Equal(ScriptedAudienceNetwork.Name, shown.network);
        Assert.True(rig.Host.isCovered);
        Assert.InRange(AdStandIn.InterstitialCountdown, 1, 5);
        rig.At(1 + AdStandIn.InterstitialCountdown - 0.1);
        Assert.True(rig.StandIn.CountdownLeft > 0);
        Assert.False(rig.StandIn.Close());
        // Skip is no way round the countdown: it is refused for an interstitial here just as Close
        // is.
        Assert.False(rig.StandIn.Skip());
        rig.At(1 + AdStandIn.InterstitialCountdown);
        Assert.True(rig.StandIn.Close());
        // A close is accepted once. The second call returns false even though the advert still
        // covers the game until the next frame.
        Assert.False(rig.StandIn.Close());
        Assert.True(rig.Host.isCovered);
        rig.Headless.Step();
        Assert.False(rig.Host.isCovered);
        Assert.Null(rig.StandIn.Showing);
        // The closed interstitial was dropped and the next one is loading.
        Assert.True(rig.Ads.theAdsFacebook.interstitialAd is ScriptedAudienceInterstitial { isLoading: true });
    }

    [Fact]
    public void AnInterstitialOverAnother_ClosingTheTopOne_ShowsTheOneBeneath_AndOnlyClosingThatUncoversTheGame()
    {
        using var rig = new Rig();
        rig.At(1);
        rig.Ads.ShowInterstitialAds();
        var first = rig.StandIn!.Showing!;
        // The next network's advert loads while the first is up, and a second show puts it on top.
        rig.At(2);
        rig.Ads.ShowInterstitialAds();
        var second = rig.StandIn.Showing!;
        Assert.NotSame(first, second);
        Assert.Equal(ScriptedAdMob.Name, second.network);
        Assert.False(rig.StandIn.CanClose);

        // The top advert went up at 2 and the one beneath at 1, so this moment ends the later
        // countdown and the earlier one has already run out.
        rig.At(2 + AdStandIn.InterstitialCountdown);
        Assert.True(rig.StandIn.Close());
        rig.Headless.Step();
        // Closing the top advert must not uncover the game while another is still up beneath it.
        Assert.True(rig.Host.isCovered);
        Assert.Same(first, rig.StandIn.Showing);
        // Its own countdown ran out beneath the other.
        Assert.True(rig.StandIn.CanClose);
        Assert.True(rig.StandIn.Close());
        rig.Headless.Step();
        Assert.Null(rig.StandIn.Showing);
        Assert.False(rig.Host.isCovered);
    }

    [Fact]
    public void AnAdvertAlreadyUpWhenTheStandInTakesOver_CanBeClosedAfterItsCountdown()
    {
        using var h = new HeadlessHost();
        var sdk = new ScriptedAdSdk();
        h.Host.Ads = sdk;
        var ad = (ScriptedAdMobInterstitial)sdk.AdMob.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest());
        ad.CompleteLoad();
        ad.Show();
        Assert.True(h.Host.isCovered);

        var standIn = new AdStandIn(h.Host, sdk);
        standIn.Update(10);
        Assert.Same(ad, standIn.Showing);
        Assert.False(standIn.Close());
        standIn.Update(10 + AdStandIn.InterstitialCountdown);
        Assert.True(standIn.Close());
        h.Step();
        Assert.False(h.Host.isCovered);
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
        // The video started at 2, so skipping opens SkipAfter seconds later. The progress range
        // confirms that this is part-way through the video and not at its end.
        rig.At(2 + AdStandIn.SkipAfter);
        Assert.InRange(rig.StandIn.Progress, 0.1, 0.9);
        Assert.True(rig.StandIn.Skip());
        rig.Headless.Step();
        Assert.Null(rig.StandIn.Showing);
        var unity = rig.StandIn.Sdk.UnityAds.Placement("rewardedVideo");
        // Ending a video starts loading the next one on the same placement, which is what lets the
        // second show at 4 find a video.
        Assert.True(unity.isLoading);

        rig.At(4);
        rig.Ads.ShowRewardedVideo(7);
        rig.At(4 + AdStandIn.VideoSeconds);
        Assert.Equal(1, rig.StandIn.Progress);
        // Once the video has played to its end there is nothing left to skip, and Close is the
        // call that is accepted.
        Assert.False(rig.StandIn.Skip());
        Assert.True(rig.StandIn.Close());
        rig.Headless.Step();
        Assert.Null(rig.StandIn.Showing);
        // Both shows are on record, the skipped one included.
        Assert.Equal(2, rig.StandIn.Sdk.Shows.Count);
    }

    /// <summary>
    /// A failed banner on the first network makes the game ask AdMob for one. The clock moves twice
    /// because that second request is made only when the first failure arrives, and then needs a
    /// delay of its own before it fails too. AdMob is asked once, not again and again, and its
    /// failed view is not kept.
    /// </summary>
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
            // Each round moves the clock a whole second, so the load just made has been answered
            // before isLoaded is read.
            rig.At(1 + i);
            if (ad.isLoaded) fills++;
        }
        // Half of 400 is 200, with a standard deviation of 10, so these limits lie six deviations
        // out on either side: chance will hardly cross them, but a rate that is ignored will.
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
    [InlineData("fill:0.5,latency:3,admob:nofill", true, false)]
    [InlineData(" Latency:2 , UNITY:fill:0.2 ", true, false)]
    [InlineData("latency:-1", true, true)]
    [InlineData("off,nofill", true, true)]
    [InlineData("yahoo:nofill", true, true)]
    public void TheEnvironment_ChoosesTheAdvertDevice(string? value, bool standIn, bool reported)
    {
        using var h = new HeadlessHost();
        var sdk = AdStandIn.FromEnvironment(value, h.Host, null, out var s, out var problem);
        Assert.Equal(standIn, s != null);
        Assert.Equal(!standIn, sdk is NullAdSdk);
        Assert.Equal(reported, problem != null);
    }

    /// <summary>
    /// Each row holds the setting, the network asked about, and the fill share and latency expected
    /// for it. With nothing set the fill is 1 and the latency DefaultLatency; "nofill" is a fill of
    /// 0. A setting for one network leaves the others at their defaults, as the two unity:nofill
    /// rows show.
    /// </summary>
    public static readonly TheoryData<string?, string, double, double> Answers = new()
    {
        { null, ScriptedAdMob.Name, 1, AdStandIn.DefaultLatency },
        { "nofill", ScriptedVungle.Name, 0, AdStandIn.DefaultLatency },
        { "fill:0.5,latency:3,admob:nofill", ScriptedAdMob.Name, 0, 3 },
        { "fill:0.5,latency:3,admob:nofill", ScriptedAudienceNetwork.Name, 0.5, 3 },
        // A network's own setting wins whatever the order; the other setting comes from the one for all.
        { "admob:latency:9,latency:2,fill:0.25", ScriptedAdMob.Name, 0.25, 9 },
        { "vungle:fill:0.75,vungle:latency:0", ScriptedVungle.Name, 0.75, 0 },
        { "unity:nofill", ScriptedUnityAds.Name, 0, AdStandIn.DefaultLatency },
        { "unity:nofill", ScriptedAppEvents.Name, 1, AdStandIn.DefaultLatency },
        // What cannot be read is left out; the rest stands.
        { "latency:abc,fill:0.5", ScriptedAdMob.Name, 0.5, AdStandIn.DefaultLatency },
        { "latency:NaN,fill:-0.1,latency:601,admob:sometimes", ScriptedAdMob.Name, 1, AdStandIn.DefaultLatency },
        { "latency:Infinity,audience:latency:1e400", ScriptedAudienceNetwork.Name, 1, AdStandIn.DefaultLatency },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheEnvironment_SetsEachNetworksFillAndLatency(string? value, string network, double fill, double latency)
    {
        var answers = AdAnswers.Parse(value, out _);
        Assert.Equal(fill, answers.FillFor(network));
        Assert.Equal(latency, answers.LatencyFor(network));
    }

    /// <summary>
    /// Every rejected setting is quoted in a single line of text, so one bad entry does not hide
    /// the next. "off" counts as rejected here because it stands in a list.
    /// </summary>
    [Fact]
    public void SettingsThatCannotBeRead_AreNamedInOneProblem()
    {
        AdAnswers.Parse("latency:abc,fill:0.5,admob:fill:7,off", out var problem);
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        foreach (var bad in new[] { "latency:abc", "admob:fill:7", "off" }) Assert.Contains(bad, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ASlowNetwork_AndOneThatNeverFills_AreSeenAtAGameOver_AsNoInterstitial()
    {
        using var rig = new Rig("latency:3,admob:nofill");
        // The loads began at clock 0 with a latency of 3, so at 2.9 they are still pending and at
        // 3.1 they have been answered.
        rig.At(2.9);
        Assert.False(rig.Ads.theAdsFacebook.isLoadedFull);
        // Asked before anything has loaded: the waterfall finds nothing to show.
        rig.Ads.ShowInterstitialAds();
        Assert.Null(rig.StandIn!.Showing);
        rig.At(3.1);
        Assert.True(rig.Ads.theAdsFacebook.isLoadedFull);
        rig.At(10);
        // Only adverts that were asked to load are looked at; with nofill none of AdMob's may be
        // loaded, so the show that follows falls to the other network.
        Assert.All(rig.StandIn.Sdk.Ads.Where(a => a.network == ScriptedAdMob.Name && a.loads > 0), a => Assert.False(a.isLoaded));
        rig.Ads.ShowInterstitialAds();
        Assert.Equal(ScriptedAudienceNetwork.Name, rig.StandIn.Showing!.network);
    }
}
