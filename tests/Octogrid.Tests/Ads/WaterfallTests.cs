/*
 * Pins down how AdsManager picks a network. A show call starts at the rotation's position in the
 * order, tries the codes in turn, wrapping at the end, and stops at the first that shows; if none
 * does, AdMob (code 0) is tried once more. The rotation then moves on by one, modulo the length of
 * the order. Interstitials and rewarded videos have separate orders and rotations. AdsRig builds a
 * mediator with the given orders over a scripted SDK, and AttemptsOf runs one call and returns the
 * codes it tried.
 */
using Octogrid.Ads;
using Octogrid.Platform.Adverts.AdMob;

namespace Octogrid.Tests.Ads;

public class WaterfallTests
{
    /// <summary>
    /// With the order 0, 0, 1 and two calls before, the next starts at position 2: it tries 1,
    /// wraps to 0 and 0, then falls back to 0, and the rotation becomes (2 + 1) % 3 = 0. Repeated
    /// codes are tried again, and codes such as 7 and -1 still take their turn.
    /// </summary>
    public static TheoryData<int[], int, int[], int> Cases => new()
    {
        // order, calls made before, codes tried by the next call (the last is the AdMob fallback), rotation after it
        { new[] { 1, 0 }, 0, new[] { 1, 0, 0 }, 1 },
        { new[] { 1, 0 }, 1, new[] { 0, 1, 0 }, 0 },
        { new[] { 2 }, 0, new[] { 2, 0 }, 0 },
        { new[] { 2 }, 1, new[] { 2, 0 }, 0 },
        { new[] { 3, 0 }, 0, new[] { 3, 0, 0 }, 1 },
        { new[] { 0, 0, 1 }, 0, new[] { 0, 0, 1, 0 }, 1 },
        { new[] { 0, 0, 1 }, 2, new[] { 1, 0, 0, 0 }, 0 },
        { new[] { 7, -1 }, 0, new[] { 7, -1, 0 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhenEveryNetworkDeclines_EachIsTriedInTurnFromTheRotation_ThenAdMob(int[] order, int before, int[] tried, int rotation)
    {
        using var rig = new AdsRig(full: order);
        for (var i = 0; i < before; i++) rig.Ads.ShowInterstitialAds();
        // AttemptsOf makes the call itself, so the rotation checked next has moved before + 1
        // times.
        Assert.Equal(tried, rig.AttemptsOf(rig.Ads.ShowInterstitialAds));
        Assert.Equal(rotation, rig.Ads.Rotation.interstitial);
        Assert.Empty(rig.Sdk.Shows);
    }

    [Fact]
    public void WithNoRemoteOrder_TheDefaultsAreUsed()
    {
        using var rig = new AdsRig();
        Assert.Equal(new[] { 1, 0, 0 }, rig.AttemptsOf(rig.Ads.ShowInterstitialAds));
        // The order holds two codes where three were tried: the fallback is added by the waterfall
        // and is not part of the order.
        Assert.Equal(new[] { 1, 0 }, rig.Ads.InterstitialOrder());
        Assert.Equal(new[] { 2, 0 }, rig.Ads.RewardOrder());
        // The mediator's start initialised the default order's networks and asked each to load.
        Assert.Equal(1, rig.Count("Audience Network.Initialize"));
        Assert.Equal(1, rig.Count("AdMob.Initialize"));
        Assert.Equal(1, rig.Count("Audience Network.CreateInterstitialAd"));
        Assert.Equal(1, rig.Count("AdMob.CreateInterstitial"));
    }

    [Fact]
    public void AnEmptyRemoteOrder_FallsBackToTheDefault()
    {
        // An empty list counts the same as no list at all, so the waterfall has codes to start
        // from.
        using var rig = new AdsRig(full: Array.Empty<int>(), reward: Array.Empty<int>());
        Assert.Equal(new[] { 1, 0 }, rig.Ads.InterstitialOrder());
        Assert.Equal(new[] { 2, 0 }, rig.Ads.RewardOrder());
    }

    [Fact]
    public void TheFirstNetworkThatShows_EndsTheWaterfall_AndTheRotationMovesOn()
    {
        using var rig = new AdsRig();
        // Only AdMob gets a loaded advert, so code 1 declines and code 0 shows.
        rig.Last<ScriptedAdMobInterstitial>().CompleteLoad();
        // Audience Network has nothing: AdMob shows, the fallback is not needed.
        Assert.Equal(new[] { 1, 0 }, rig.AttemptsOf(rig.Ads.ShowInterstitialAds));
        Assert.Equal(ScriptedAdMob.Name, Assert.Single(rig.Sdk.Shows).network);
        Assert.Equal(1, rig.Ads.Rotation.interstitial);
    }

    [Fact]
    public void AfterTheWaterfall_TheNetworkThatIsFirstNextTime_IsAskedToLoad()
    {
        using var rig = new AdsRig(full: new[] { 0, 3 });
        // Vungle asks for its first load once its initialisation completes, which gives the count
        // of 1 below.
        rig.Sdk.CompleteInits();
        const string VungleLoad = "Vungle.LoadAd OCTOFULL-6194827";
        Assert.Equal(1, rig.Count(VungleLoad));
        // The call starts at position 0 and moves the rotation to 1, where code 3 stands. Vungle
        // is therefore first next time and is asked to load now.
        Assert.Equal(new[] { 0, 3, 0 }, rig.AttemptsOf(rig.Ads.ShowInterstitialAds));
        // Vungle's show asks for nothing: the load is the waterfall's last step.
        Assert.Equal(2, rig.Count(VungleLoad));
        Assert.True(rig.Ads.theVungle.State.full);
    }

    /// <summary>
    /// The old rotation is wrapped to the new length before use. In the first row 2 % 2 = 0, so the
    /// call starts at code 1; in the second 2 % 1 = 0; in the third 3 % 2 = 1, so it starts at code
    /// 0 and the rotation ends at (1 + 1) % 2 = 0.
    /// </summary>
    public static TheoryData<int[], int, int[], int[], int> Shorter => new()
    {
        // long order, calls made with it, shorter order, codes tried by the next call, rotation after
        { new[] { 0, 1, 3 }, 2, new[] { 1, 0 }, new[] { 1, 0, 0 }, 1 },
        { new[] { 0, 1, 3 }, 2, new[] { 2 }, new[] { 2, 0 }, 0 },
        { new[] { 0, 1, 3, 2 }, 3, new[] { 1, 0 }, new[] { 0, 1, 0 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Shorter))]
    public void AShorterOrderReplacingALongerOne_KeepsTheRotationInsideIt(int[] longer, int calls, int[] shorter, int[] tried, int rotation)
    {
        using var rig = new AdsRig(full: longer);
        for (var i = 0; i < calls; i++) rig.Ads.ShowInterstitialAds();
        // The calls are fewer than the codes in the long order, so the rotation has not wrapped
        // yet and stands beyond the end of the shorter one, or at its length.
        Assert.Equal(calls, rig.Ads.Rotation.interstitial);
        rig.Orders!.arrStringFull = shorter.ToList();
        Assert.Equal(tried, rig.AttemptsOf(rig.Ads.ShowInterstitialAds));
        Assert.Equal(rotation, rig.Ads.Rotation.interstitial);
        // One more call checks that the rotation stays inside the new order after the first wrap
        // as well.
        rig.AttemptsOf(rig.Ads.ShowInterstitialAds);
        Assert.InRange(rig.Ads.Rotation.interstitial, 0, shorter.Length - 1);
        Assert.Empty(rig.Host.Faults);
    }

    [Fact]
    public void AShorterRewardOrder_KeepsItsRotationInsideIt_Too()
    {
        using var rig = new AdsRig(reward: new[] { 2, 0, 3 });
        rig.Ads.ShowRewardedVideo(1);
        rig.Ads.ShowRewardedVideo(1);
        Assert.Equal(2, rig.Ads.Rotation.reward);
        // Rotation 2 lies outside an order of one code: 2 % 1 = 0 is where the call starts, and (0
        // + 1) % 1 = 0 is where it leaves the rotation.
        rig.Orders!.arrStringReward = new List<int> { 0 };
        rig.Ads.ShowRewardedVideo(1);
        Assert.Equal(0, rig.Ads.Rotation.reward);
        Assert.Empty(rig.Host.Faults);
    }

    /// <summary>
    /// A position equal to the length goes back to 0, and 5 in a length of 2 gives 1. Length 0 has
    /// to give 0, since a plain modulo by zero would throw.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(5, 2, 1)]
    [InlineData(4, 0, 0)]
    public void Wrap_TakesThePositionModuloTheLength(int position, int length, int wrapped)
        => Assert.Equal(wrapped, AdsManager.Wrap(position, length));

    [Fact]
    public void TheTestModeLine_IsWrittenOncePerAttempt_TheFallbackIncluded_AndOnlyInTheDeviceSidesTestMode()
    {
        using var rig = new AdsRig(full: new[] { 3, 0 });
        rig.Ads.ShowInterstitialAds();
        // Two codes give three lines: 3 and 0 from the order, then 0 again for the fallback.
        Assert.Equal(new[] { "error: ===Show Ads: 3", "error: ===Show Ads: 0", "error: ===Show Ads: 0" },
            rig.Headless.Log.Lines.Where(l => l.Contains("===Show Ads", StringComparison.Ordinal)));

        // With getTestMode at 0 the show call still runs but leaves no attempt lines, so tests
        // that read attempts need the rig's default test mode.
        using var quiet = new AdsRig(settings: s => s.getTestMode = static () => 0);
        quiet.Ads.ShowInterstitialAds();
        Assert.Empty(quiet.Attempts());
    }

    [Fact]
    public void InitInterstitialAds_InTestMode_LogsEachCode_AndInitialisesNoNetworkTwice()
    {
        // MODE_TEST governs the init lines, apart from getTestMode, which governs the show lines.
        // The mediator's start has already logged the four codes in their order.
        using var rig = new AdsRig(settings: s => s.MODE_TEST = 1, full: new[] { 1, 0, 3, 2 });
        Assert.Equal(new[] { "info: ===AdsManagerInit: 1", "info: ===AdsManagerInit: 0", "info: ===AdsManagerInit: 3", "info: ===AdsManagerInit: 2" }, rig.InfoLines("===AdsManagerInit"));
        rig.Ads.InitInterstitialAds();
        // The second run logs its four codes again, 4 + 4 = 8, while the initialise counts below
        // stay at 1: the guard sits after the log line.
        Assert.Equal(8, rig.InfoLines("===AdsManagerInit").Count);
        Assert.Equal(1, rig.Count("Audience Network.Initialize"));
        Assert.Equal(1, rig.Count("AdMob.Initialize"));
        Assert.Equal(1, rig.Count("Vungle.Init"));
        Assert.Equal(1, rig.Count("Unity Ads.Initialize"));
        // The held interstitials block a second load.
        Assert.Equal(1, rig.Count("Audience Network.CreateInterstitialAd"));
        Assert.Equal(1, rig.Count("AdMob.CreateInterstitial"));

        using var quiet = new AdsRig();
        Assert.Empty(quiet.InfoLines("===AdsManagerInit"));
    }

    [Fact]
    public void InitRewardAds_InitialisesTheRewardOrdersNetworks_AndAsksEachToLoad()
    {
        using var rig = new AdsRig(reward: new[] { 3, 0 });
        rig.Ads.InitRewardAds();
        Assert.Equal(1, rig.Count("Vungle.Init"));
        Assert.Equal(1, rig.Count("AdMob.Initialize"));
        // Initialising sends no load request yet; it goes out when CompleteInits reports the
        // network ready.
        Assert.Equal(0, rig.Exactly("Vungle.LoadAd "));
        rig.Sdk.CompleteInits();
        // This build's reward placement is empty: the initialised handler asks for it all the same.
        Assert.Equal(1, rig.Exactly("Vungle.LoadAd "));
        rig.Ads.InitRewardAds();
        // Vungle is already initialised by now, so the second InitRewardAds asks for a load at
        // once, without another CompleteInits.
        Assert.Equal(2, rig.Exactly("Vungle.LoadAd "));
        Assert.True(rig.Ads.theVungle.State.reward);
        // AdMob's reward unit is empty too: it asks for nothing.
        Assert.Equal(0, rig.Count("AdMob.RewardedVideo.LoadAd"));
    }
}
