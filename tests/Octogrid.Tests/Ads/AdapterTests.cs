/*
 * Drives the AdMob, Audience Network, Unity Ads and Vungle adapters through scripted SDKs and
 * checks the SDK calls, log lines, adapter state and hook order that follow. Building an AdsRig
 * already runs one frame of the mediator, so its first requests are out before the test's next
 * statement; the test then completes or fails each initialisation, load and show by hand. The full
 * and reward lists steer the mediator to the network under test. Hooks are static delegates, so
 * the class joins the collection that does not run in parallel, and each HookLog is made before
 * its rig and therefore released after it.
 */
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.Audience;

namespace Octogrid.Tests.Ads;

/// <summary>The four adapters against scripted SDKs, with the class-wide hooks listening.</summary>
[Collection(AdHooksCollection.Name)]
public class AdapterTests
{
    private const string RewardUnit = "ca-app-pub-7310582649031857/5550001111";

    [Fact]
    public void ShowRewardedVideo_HandsItsRewardKindToTheHooks()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig();
        // Initialisations are completed on both sides of InitRewardAds, so that neither those
        // pending from the start nor those it begins are still unanswered when the placement
        // loads.
        rig.Sdk.CompleteInits();
        rig.Ads.InitRewardAds();
        rig.Sdk.CompleteInits();
        var video = rig.Sdk.UnityAds.Placement("rewardedVideo");
        video.CompleteLoad();
        rig.Ads.ShowRewardedVideo(5);
        // The number given to the show is kept in typeReward, and the same number comes back in
        // all three hooks below.
        Assert.Equal(5, rig.Ads.typeReward);
        Assert.Same(video, Assert.Single(rig.Sdk.Shows));
        video.EndShow(completed: true);
        Assert.Equal(new[] { "start 5", "reward 5 True", "close 5" }, hooks.Heard);
    }

    /// <summary>
    /// An interstitial fires its close hook only when watched to the end; skipped or failed, it is
    /// silent. A rewarded video fires start and close in all three cases and adds the reward,
    /// between the two, only for a completed view.
    /// </summary>
    public static TheoryData<string, bool?, string[]> UnityEnds => new()
    {
        // placement, watched to the end (null: the show failed), hooks heard
        { "video", true, new[] { "closeFull 0" } },
        { "video", false, Array.Empty<string>() },
        { "video", null, Array.Empty<string>() },
        { "rewardedVideo", true, new[] { "start 4", "reward 4 True", "close 4" } },
        { "rewardedVideo", false, new[] { "start 4", "close 4" } },
        { "rewardedVideo", null, new[] { "start 4", "close 4" } },
    };

    /// <summary>
    /// Takes one row of the table through load, show and end. For ("rewardedVideo", null) the show
    /// fires "start 4", FailShow fires "close 4", and no reward is heard.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnityEnds))]
    public void UnityAds_FinishedSkippedAndFailed_FireTheirHooks(string placement, bool? completed, string[] heard)
    {
        using var hooks = new HookLog();
        // Both orders hold 2, so the interstitial and the rewarded path each lead to Unity Ads.
        using var rig = new AdsRig(full: new[] { 2 }, reward: new[] { 2 });
        rig.Sdk.CompleteInits();
        var p = rig.Sdk.UnityAds.Placement(placement);
        p.CompleteLoad();
        if (placement == "video") rig.Ads.ShowInterstitialAds();
        else rig.Ads.ShowRewardedVideo(4);
        // Without this check the rows that expect no hooks would also pass if nothing had been
        // shown.
        Assert.True(p.isShowing);
        // The pattern matches true and false alike; only null goes on to FailShow.
        if (completed is { } c) p.EndShow(c);
        else p.FailShow();
        Assert.Equal(heard, hooks.Heard);
        // The network makes the placement ready again by itself.
        Assert.True(p.isLoading);
    }

    [Fact]
    public void UnityAds_RegistersItselfAsListener_AndInitialisesOutOfTestMode()
    {
        // MODE_TEST is on here, yet the SDK is still initialised with testMode false: the setting
        // does not reach Unity Ads.
        using var rig = new AdsRig(settings: s => s.MODE_TEST = 1, full: new[] { 2 });
        Assert.Same(rig.Ads.theAdsUnity, Assert.Single(rig.Sdk.UnityAds.Listeners));
        Assert.Equal("4072913", rig.Sdk.UnityAds.gameId);
        Assert.False(rig.Sdk.UnityAds.testMode);
        Assert.False(rig.Ads.theAdsUnity.ShowInterstitial());
        Assert.Single(rig.InfoLines("===AdsUnity: ShowInterstitial: Not Ready"));
        Assert.False(rig.Ads.theAdsUnity.ShowRewardVideo());
        // This prefix also covers the "Not Ready" line above, so a single match means that the
        // declined rewarded show added no line of its own.
        Assert.Single(rig.InfoLines("===AdsUnity"));
    }

    [Fact]
    public void UnityAds_OnAnUnsupportedDevice_IsNeverInitialised_EvenWhenAskedAgain()
    {
        // With only 1 in the order the start leaves Unity Ads alone, so there is still time to
        // mark the device unsupported before the first InitAds.
        using var rig = new AdsRig(settings: s => s.MODE_TEST = 1, full: new[] { 1 });
        rig.Sdk.UnityAds.supported = false;
        rig.Ads.theAdsUnity.InitAds();
        rig.Ads.theAdsUnity.InitAds();
        Assert.Equal(0, rig.Count("Unity Ads.Initialize"));
        // Two calls give one support check and one log line, so the second call returns before it
        // asks the SDK again.
        Assert.Equal(1, rig.Count("Unity Ads.isSupported"));
        Assert.Single(rig.InfoLines("===AdsUnity: InitAds: false"));
        Assert.Empty(rig.Sdk.UnityAds.Listeners);
    }

    [Fact]
    public void Vungle_DropsLoadsBeforeItsInitialisation_AndOneLoadAtATimeAfter()
    {
        using var rig = new AdsRig(full: new[] { 3 });
        var vungle = rig.Ads.theVungle;
        const string Load = "Vungle.LoadAd OCTOFULL-6194827";
        // The first item of State is true while a requested interstitial loads; the last goes from
        // 1, before the SDK has answered, to 2 once it is initialised.
        Assert.Equal((false, false, 1), vungle.State);
        vungle.RequestInterstitial();
        vungle.RequestRewardVideo();
        Assert.Equal(0, rig.Count("Vungle.LoadAd"));
        Assert.Equal((false, false, 1), vungle.State);

        rig.Sdk.CompleteInits();
        // The initialised handler loads both placements without setting the flags.
        Assert.Equal((false, false, 2), vungle.State);
        Assert.Equal(new[] { Load, "Vungle.LoadAd " }, rig.Sdk.CallsStartingWith("Vungle.LoadAd"));

        // The handler's load left the flag clear, so this request still goes out and makes the
        // second load of the placement. It sets the flag, and the flag stops the next request: the
        // count stays at 2.
        vungle.RequestInterstitial();
        Assert.Equal((true, false, 2), vungle.State);
        vungle.RequestInterstitial();
        Assert.Equal(2, rig.Count(Load));
        // Any playable report ends the load, whatever its flag says.
        rig.Sdk.Vungle.Placement("OCTOFULL-6194827").FailLoad();
        Assert.Equal((false, false, 2), vungle.State);
        vungle.InitAds();
        Assert.Equal(1, rig.Count("Vungle.Init"));
    }

    [Fact]
    public void Vungle_WithAnEmptyRewardPlacement_NeverShowsARewardedVideo()
    {
        using var rig = new AdsRig(reward: new[] { 3 });
        rig.Ads.InitRewardAds();
        rig.Sdk.CompleteInits();
        // Exactly compares the whole call text. A prefix count would match a load of any
        // placement.
        Assert.Equal(1, rig.Exactly("Vungle.LoadAd "));
        Assert.False(rig.Ads.theVungle.ShowRewardVideo());
        Assert.Equal(0, rig.Count("Vungle.PlayAd"));
    }

    [Fact]
    public void Vungle_AfterAnInterstitialFinishes_AsksForTheNextOneBeforeTheHookFires()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig(full: new[] { 3 });
        rig.Sdk.CompleteInits();
        var full = rig.Sdk.Vungle.Placement("OCTOFULL-6194827");
        full.CompleteLoad();
        // Stays at -1 if the hook never fires, which no real count can be.
        var loadsAtClose = -1;
        // HookLog runs this inside the hook, so the count is taken at that moment and not after
        // EndShow has returned.
        hooks.OnCloseFull = () => loadsAtClose = rig.Count("Vungle.LoadAd OCTOFULL-6194827");
        Assert.True(rig.Ads.theVungle.ShowInterstitial());
        Assert.Equal(1, rig.Count("Vungle.PlayAd OCTOFULL-6194827"));
        // Unlike Unity Ads, Vungle reports the close of an interstitial that was not watched to
        // the end.
        full.EndShow(completed: false);
        // One load came from the initialised handler and one from the finished show. A count of 1
        // would mean that the hook ran before the new request.
        Assert.Equal(2, loadsAtClose);
        Assert.Equal(new[] { "closeFull 0" }, hooks.Heard);
    }

    [Fact]
    public void Vungle_ARewardedVideo_FiresStartBeforePlaying_AndRewardOnlyForACompletedView()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig(settings: s => s.VUNGLE_REWARD = "REWARD-1234567", reward: new[] { 3 });
        rig.Sdk.Vungle.RewardedPlacements.Add("REWARD-1234567");
        rig.Ads.InitRewardAds();
        rig.Sdk.CompleteInits();
        var reward = rig.Sdk.Vungle.Placement("REWARD-1234567");
        reward.CompleteLoad();
        // The two views share a placement and differ in kind and ending: 2 is completed and gets a
        // reward, 3 is cut short and goes from start straight to close.
        rig.Ads.ShowRewardedVideo(2);
        reward.EndShow(completed: true);
        reward.CompleteLoad();
        rig.Ads.ShowRewardedVideo(3);
        reward.EndShow(completed: false);
        Assert.Equal(new[] { "start 2", "reward 2 True", "close 2", "start 3", "close 3" }, hooks.Heard);
    }

    [Fact]
    public void AdMob_AfterAnInterstitialCloses_TheNextIsLoadingBeforeTheHookFires()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig(full: new[] { 0 });
        var first = rig.Last<ScriptedAdMobInterstitial>();
        Assert.Equal(1, rig.Count("AdMob.CreateInterstitial"));
        // A show before the load completes is declined without giving up the pending interstitial:
        // the same object loads and is shown below.
        Assert.False(rig.Ads.theAdsAdmob.ShowInterstitial());
        first.CompleteLoad();
        var loadingAtClose = false;
        // Both conditions are needed: the newest interstitial must be loading, and it must be a
        // different object from the one just closed.
        hooks.OnCloseFull = () => loadingAtClose = rig.Last<ScriptedAdMobInterstitial>() is { isLoading: true } next && !ReferenceEquals(next, first);
        Assert.True(rig.Ads.theAdsAdmob.ShowInterstitial());
        first.EndShow(completed: true);
        Assert.True(first.isDestroyed);
        Assert.True(loadingAtClose);
        Assert.Equal(new[] { "closeFull 0" }, hooks.Heard);
    }

    [Fact]
    public void AdMob_TwoRequestsInARow_MakeOneInterstitial_AndAFailedOneIsReplacedOnTheNextRequest()
    {
        using var rig = new AdsRig(full: new[] { 0 });
        // The start already made an interstitial, which the adapter still holds, so this second
        // request creates nothing.
        rig.Ads.theAdsAdmob.RequestInterstitial();
        Assert.Equal(1, rig.Count("AdMob.CreateInterstitial"));
        var first = rig.Last<ScriptedAdMobInterstitial>();
        first.FailLoad();
        Assert.True(first.isDestroyed);
        // Holding nothing here shows that the failure does not itself start a new load. The
        // declined show below does, which brings the count to 2.
        Assert.Null(rig.Ads.theAdsAdmob.interstitial);
        Assert.False(rig.Ads.theAdsAdmob.ShowInterstitial());
        Assert.Equal(2, rig.Count("AdMob.CreateInterstitial"));
    }

    [Fact]
    public void AdMob_ARewardedVideoThatFailedToLoad_DeliversEachEventOnceWhenLoadedAgain()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig(settings: s => s.ADMOB_REWARD = RewardUnit, reward: new[] { 0 });
        var shared = rig.Sdk.AdMob.SharedRewardedVideo;
        rig.Ads.InitRewardAds();
        // One entry per event of the shared video, each giving its number of subscribed handlers.
        // The SDK object outlives a failed load, so the adapter must unsubscribe before it
        // subscribes again; otherwise the entries would grow to 2 and each hook would fire twice.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, shared.HandlerCounts);
        Assert.Equal(RewardUnit, shared.lastUnitId);
        shared.FailLoad();
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0 }, shared.HandlerCounts);
        Assert.Null(rig.Ads.theAdsAdmob.rewardBasedVideo);

        // Not loaded: the show asks again (once: the fallback finds it held) and declines.
        rig.Ads.ShowRewardedVideo(6);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, shared.HandlerCounts);
        // One load from InitRewardAds and one from the declined show.
        Assert.Equal(2, rig.Count("AdMob.RewardedVideo.LoadAd"));
        shared.CompleteLoad();
        rig.Ads.ShowRewardedVideo(6);
        shared.EndShow(completed: true);
        // AdMob closes before it rewards, the reverse of Unity Ads and Vungle. The single "start
        // 6" also shows that the declined show fired no start hook.
        Assert.Equal(new[] { "start 6", "close 6", "reward 6 True" }, hooks.Heard);
        // Closed: let go and taken again for the next video.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, shared.HandlerCounts);
        Assert.Equal(3, rig.Count("AdMob.RewardedVideo.LoadAd"));
    }

    [Fact]
    public void AdMob_ARewardedVideoClosedEarly_ReportsNoReward()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig(settings: s => s.ADMOB_REWARD = RewardUnit, reward: new[] { 0 });
        var shared = rig.Sdk.AdMob.SharedRewardedVideo;
        rig.Ads.InitRewardAds();
        shared.CompleteLoad();
        rig.Ads.ShowRewardedVideo(1);
        shared.EndShow(completed: false);
        // AdMob fires the reward hook even for a video closed early, with False as its second
        // argument, where the other rewarded adapters tested here stay silent. A listener must
        // therefore read the flag and not take the call itself as a reward.
        Assert.Equal(new[] { "start 1", "close 1", "reward 1 False" }, hooks.Heard);
    }

    [Fact]
    public void AdMob_InTestMode_RequestsNameTheTestDevice_OnlyWhenThereIsOne()
    {
        // Three rigs cover the cases: test mode with a device, test mode without one, and a device
        // without test mode. The settings callback runs before the rig's first frame, so the
        // interstitial requested at the start already carries them.
        using var rig = new AdsRig(settings: s =>
        {
            s.MODE_TEST = 1;
            s.GetDeviceTestAdmob = static () => "admob-device-9";
        });
        Assert.Equal("admob-device-9", rig.Last<ScriptedAdMobInterstitial>().testDevice);
        using var empty = new AdsRig(settings: s => s.MODE_TEST = 1);
        Assert.Null(empty.Last<ScriptedAdMobInterstitial>().testDevice);
        using var off = new AdsRig(settings: s => s.GetDeviceTestAdmob = static () => "admob-device-9");
        Assert.Null(off.Last<ScriptedAdMobInterstitial>().testDevice);
    }

    [Fact]
    public void AudienceNetwork_AnInterstitialShownOnce_IsNotShownAgain_AndTheNextLoadsAfterItsClose()
    {
        using var hooks = new HookLog();
        using var rig = new AdsRig(settings: s => s.MODE_TEST = 1);
        var fb = rig.Ads.theAdsFacebook;
        var first = rig.Last<ScriptedAudienceInterstitial>();
        Assert.False(fb.ShowInterstitial());
        first.CompleteLoad();
        Assert.True(fb.isLoadedFull);
        Assert.True(fb.ShowInterstitial());
        // Showing clears the loaded flag at once, without waiting for the close, so a second show
        // is declined while the first is still open.
        Assert.False(fb.isLoadedFull);
        Assert.False(fb.ShowInterstitial());
        // Neither declined show asked for another interstitial; the second one is created only by
        // the close below.
        Assert.Equal(1, rig.Count("Audience Network.CreateInterstitialAd"));
        first.EndShow(completed: false);
        Assert.True(first.isDestroyed);
        Assert.Equal(2, rig.Count("Audience Network.CreateInterstitialAd"));
        Assert.Equal(new[] { "closeFull 0" }, hooks.Heard);

        rig.Last<ScriptedAudienceInterstitial>().FailLoad("code 1001");
        Assert.Single(rig.InfoLines("=====FBFull Loi: code 1001"));
        // A failed interstitial is let go as well as logged, so the adapter holds nothing
        // afterwards.
        Assert.Null(fb.interstitialAd);
    }

    [Fact]
    public void TheStart_ActivatesTheAppEventsSdk_AndSignsInToTheLeaderboard()
    {
        using var rig = new AdsRig();
        // The first frame has run, but activation waits for the SDK's answer to its
        // initialisation.
        Assert.Equal(0, rig.Sdk.AppEvents.activations);
        rig.Sdk.CompleteInits();
        Assert.Equal(1, rig.Sdk.AppEvents.activations);
        // The sign-in is a call over the bridge with the leaderboard's id as its only argument;
        // the filter lets other bridge calls pass.
        var signIn = Assert.Single(rig.Headless.Bridge.Calls, c => c.MethodName == "authenLeaderboard");
        Assert.Equal(new object[] { "games.octogrid.puzzle.highscore" }, signIn.Args);
    }
}
