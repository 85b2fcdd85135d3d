
/*
 * Checks which banner the mediator requests, holds and shows: Audience Network's first, and
 * AdMob's when that one has no placement or fails to load. The first frame, run while an AdsRig is
 * built, already makes the request, so settings must go in through the rig's callback, and Last
 * then finds the banner just created. Each test completes or fails loads by hand and reads the SDK
 * calls, the positions and VisibleBanner. No test here sets the static hooks, so the class does
 * not need the hooks collection.
 */
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.Audience;

namespace Octogrid.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void TheMediatorsStart_AsksAudienceNetworkForOneBanner_AtTheBottom_AndShowsItOnceLoaded()
    {
        using var rig = new AdsRig();
        Assert.True(rig.Ads.isShowBanner);
        // The start asks for a banner twice, but the one already held absorbs the second request,
        // so a single view is created.
        Assert.Equal(1, rig.Count("Audience Network.CreateAdView 508317264910537_508318931577037 BANNER_HEIGHT_50"));
        var banner = rig.Last<ScriptedAudienceBanner>();
        Assert.Equal("AdsManager", banner.owner!.name);
        // Creating the view shows nothing; it comes into sight only when its load completes.
        Assert.Null(rig.Sdk.VisibleBanner);
        banner.CompleteLoad();
        Assert.Same(banner, rig.Sdk.VisibleBanner);
        Assert.Equal(AdPosition.Bottom, banner.position);
        Assert.Equal(0, rig.Count("AdMob.CreateBanner"));
    }

    [Fact]
    public void AnAudienceNetworkBannerThatFails_IsHandedToAdMob_AndDropped()
    {
        using var rig = new AdsRig();
        var fb = rig.Last<ScriptedAudienceBanner>();
        fb.FailLoad("No fill");
        // The failure itself triggers the AdMob request. AdMob's own default position is Top, so
        // Bottom shows that the configured position went along with it.
        Assert.Equal(1, rig.Count("AdMob.CreateBanner ca-app-pub-7310582649031857/8362019475 Bottom"));
        Assert.True(fb.isDestroyed);
        Assert.False(fb.autoRefresh);
        Assert.Null(rig.Ads.theAdsFacebook.adView);
        var admob = rig.Last<ScriptedAdMobBanner>();
        admob.CompleteLoad();
        Assert.Same(admob, rig.Sdk.VisibleBanner);

        // The mediator shows the AdMob banner from now on; Audience Network is not asked again.
        rig.Ads.HideBanner();
        Assert.Null(rig.Sdk.VisibleBanner);
        rig.Ads.ShowBanner();
        Assert.Same(admob, rig.Sdk.VisibleBanner);
        Assert.Equal(1, rig.Count("Audience Network.CreateAdView"));
    }

    [Fact]
    public void WithNoAudienceNetworkPlacement_EveryBannerRequestGoesToAdMob()
    {
        using var rig = new AdsRig(settings: s => s.FB_BANNER = "");
        Assert.Equal(0, rig.Count("Audience Network.CreateAdView"));
        Assert.Equal(1, rig.Count("AdMob.CreateBanner ca-app-pub-7310582649031857/8362019475 Bottom"));
        // AdMob already holds a banner from the start, so asking again creates no second one.
        rig.Ads.RequestBannerAds();
        Assert.Equal(1, rig.Count("AdMob.CreateBanner"));
    }

    [Fact]
    public void ABannerThatFails_IsRequestedAgainOnlyByTheNextShowThatFindsNone()
    {
        using var rig = new AdsRig(settings: s => s.FB_BANNER = "");
        rig.Last<ScriptedAdMobBanner>().FailLoad();
        Assert.Null(rig.Ads.theAdsAdmob.bannerView);
        // The failed banner is dropped but not replaced: the count is still the start's 1.
        // ShowBanner then finds none held and makes the second request.
        Assert.Equal(1, rig.Count("AdMob.CreateBanner"));
        rig.Ads.ShowBanner();
        Assert.Equal(2, rig.Count("AdMob.CreateBanner"));
    }

    [Fact]
    public void ABannerThatLoadsWhileNoneIsWanted_StaysOutOfSight_UntilShowBanner()
    {
        using var fbRig = new AdsRig();
        fbRig.Ads.HideBanner();
        var fb = fbRig.Last<ScriptedAudienceBanner>();
        fb.CompleteLoad();
        // An Audience Network banner is hidden by moving it to a point far out of view, whereas
        // AdMob's has a Hide call.
        Assert.Equal((0, 10000), fb.point);
        Assert.Null(fbRig.Sdk.VisibleBanner);
        fbRig.Ads.ShowBanner();
        Assert.Same(fb, fbRig.Sdk.VisibleBanner);

        using var admobRig = new AdsRig(settings: s => s.FB_BANNER = "");
        admobRig.Ads.HideBanner();
        var admob = admobRig.Last<ScriptedAdMobBanner>();
        // Counted after HideBanner, which may make Hide calls of its own, so that the one extra
        // call below can only come from the load.
        var hides = admobRig.Count("AdMob.Banner.Hide");
        admob.CompleteLoad();
        Assert.Equal(hides + 1, admobRig.Count("AdMob.Banner.Hide"));
        Assert.Null(admobRig.Sdk.VisibleBanner);
        admobRig.Ads.ShowBanner();
        Assert.Same(admob, admobRig.Sdk.VisibleBanner);
    }

    [Fact]
    public void ShowBanner_ShowsOnlyAudienceNetworksWhenBothAreHeld_HideBannerHidesBoth()
    {
        using var rig = new AdsRig();
        var fb = rig.Last<ScriptedAudienceBanner>();
        // Asked of the adapter directly, because the mediator leaves AdMob alone while Audience
        // Network holds a banner.
        rig.Ads.theAdsAdmob.RequestBanner("TOP");
        var admob = rig.Last<ScriptedAdMobBanner>();
        Assert.Equal(AdPosition.Top, admob.position);
        fb.CompleteLoad();
        admob.CompleteLoad();
        // Taken after both loads, so that a show made by a load is not mistaken for one made by
        // ShowBanner.
        var admobShows = rig.Count("AdMob.Banner.Show");
        rig.Ads.ShowBanner();
        Assert.Equal(admobShows, rig.Count("AdMob.Banner.Show"));
        Assert.Same(fb, rig.Sdk.VisibleBanner);
        rig.Ads.HideBanner();
        Assert.False(rig.Ads.isShowBanner);
        // One call hides both, each in its own way: Audience Network's is moved away and AdMob's
        // stops showing.
        Assert.Equal((0, 10000), fb.point);
        Assert.False(admob.isShowing);
        Assert.Null(rig.Sdk.VisibleBanner);
    }

    /// <summary>
    /// The adapters' defaults differ, Bottom for Audience Network and Top for AdMob, so a text that
    /// matches neither word, such as "LEFT", leaves them at opposite edges.
    /// </summary>
    [Theory]
    [InlineData("TOP", AdPosition.Top, AdPosition.Top)]
    [InlineData("BOTTOM", AdPosition.Bottom, AdPosition.Bottom)]
    [InlineData("LEFT", AdPosition.Bottom, AdPosition.Top)]
    [InlineData("", AdPosition.Bottom, AdPosition.Top)]
    public void ThePositionText_SetsEachAdaptersPosition_AnyOtherLeavesItsOwnDefault(string text, AdPosition audience, AdPosition admob)
    {
        using var rig = new AdsRig(settings: s =>
        {
            s.STRBANNER = text;
            // Without a placement the request passes on to AdMob, yet the Audience Network adapter
            // still records the position, so one rig can check both.
            s.FB_BANNER = "";
        });
        Assert.Equal(audience, rig.Ads.theAdsFacebook.currentAdViewPosition);
        Assert.Equal(admob, rig.Last<ScriptedAdMobBanner>().position);
    }

    [Fact]
    public void ASecondRequestWhileABannerIsHeld_ChangesOnlyThePositionTheNextShowUses()
    {
        using var rig = new AdsRig();
        var fb = rig.Last<ScriptedAudienceBanner>();
        fb.CompleteLoad();
        rig.Ads.theAdsFacebook.RequestBanner("TOP");
        Assert.Equal(1, rig.Count("Audience Network.CreateAdView"));
        // The request has stored Top in the adapter, but the banner on screen does not move until
        // ShowBanner applies it.
        Assert.Equal(AdPosition.Bottom, fb.position);
        rig.Ads.ShowBanner();
        Assert.Equal(AdPosition.Top, fb.position);
    }

    [Fact]
    public void InTestMode_TheAudienceNetworkTestDevice_IsAddedAndLoggedOnEveryRequest()
    {
        using var rig = new AdsRig(settings: s =>
        {
            s.MODE_TEST = 1;
            s.GetDeviceTestFb = static () => "fb-device-1";
        });
        rig.Ads.RequestBannerAds();
        rig.Ads.theAdsFacebook.RequestInterstitial();
        // The start asked twice for a banner and once for an interstitial; then once more each.
        Assert.Equal(3, rig.InfoLines("=====IdTest FacebookBanner: fb-device-1").Count);
        Assert.Equal(2, rig.InfoLines("=====IdTest Facebook Full: fb-device-1").Count);
        // The device is added again on each request, even when a held banner means that nothing
        // new is created: 3 banner requests and 2 interstitial requests make 5.
        Assert.Equal(5, rig.Sdk.AudienceNetwork.TestDevices.Count(d => d == "fb-device-1"));

        // Both conditions are needed: test mode without a device adds and logs nothing, and a
        // device without test mode is not added.
        using var empty = new AdsRig(settings: s => s.MODE_TEST = 1);
        Assert.Empty(empty.Sdk.AudienceNetwork.TestDevices);
        Assert.Empty(empty.InfoLines("=====IdTest"));
        using var off = new AdsRig(settings: s => s.GetDeviceTestFb = static () => "fb-device-1");
        Assert.Empty(off.Sdk.AudienceNetwork.TestDevices);
    }
}
