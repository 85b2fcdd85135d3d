/*
 * Starts the SDK once, then loads and plays one interstitial and one rewarded placement for the
 * mediator. InitAds begins start-up, and the SDK's initialised event moves the state to 2 and
 * loads both placements. After that, a request sets its placement's loading flag, the playable
 * event clears it, and the finished event calls the AdsManager hooks and requests the next advert.
 * The show methods ask the SDK about availability rather than reading the flags, and return false
 * so that the waterfall moves on.
 */
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.Adverts.Vungle;

namespace Octogrid.Ads;

/// <summary>
/// Vungle: interstitials and rewarded videos (type code 3, placements "VUNGLE_FULL"
/// and "VUNGLE_REWARD"). Each placement is loaded explicitly and again after
/// each play; loads asked for before the SDK reports itself initialised are dropped.
/// </summary>
public sealed class AdsVungle
{
    private readonly AdsManager manager;
    private bool isLoadingFull;
    private bool isLoadingReward;

    /// <summary>0 not started, 1 under way, 2 done.</summary>
    private int isInitial;

    public AdsVungle(AdsManager manager) => this.manager = manager;

    private AdsSettings Build => manager.settings;

    private IVungleSdk Sdk => manager.Sdk.Vungle;

    /// <summary>The loading flags and the initialisation state, for tests.</summary>
    internal (bool full, bool reward, int initial) State => (isLoadingFull, isLoadingReward, isInitial);

    public void InitAds()
    {
        // AdsManager calls this again whenever it re-initialises the interstitial order, so the
        // guard keeps the handlers from being subscribed twice.
        if (isInitial != 0) return;
        isInitial = 1;
        Sdk.Init(Build.VUNGLE_ID_APP);
        Sdk.OnInitialized += HandleInitialized;
        Sdk.AdPlayable += HandleAdPlayable;
        Sdk.AdFinished += HandleAdFinished;
    }

    private void HandleInitialized(object? sender, EventArgs e)
    {
        isInitial = 2;
        Sdk.LoadAd(Build.VUNGLE_FULL);
        Sdk.LoadAd(Build.VUNGLE_REWARD);
    }

    public void RequestInterstitial()
    {
        // A request made while an earlier one is still loading is dropped, not queued.
        if (isInitial != 2 || isLoadingFull) return;
        isLoadingFull = true;
        Sdk.LoadAd(Build.VUNGLE_FULL);
    }

    public void RequestRewardVideo()
    {
        if (isInitial != 2 || isLoadingReward) return;
        isLoadingReward = true;
        Sdk.LoadAd(Build.VUNGLE_REWARD);
    }

    private void HandleAdPlayable(object? sender, AdPlayableEventArgs e)
    {
        if (e.PlacementId == Build.VUNGLE_FULL) isLoadingFull = false;
        if (e.PlacementId == Build.VUNGLE_REWARD) isLoadingReward = false;
    }

    public bool ShowInterstitial()
    {
        if (!Sdk.IsAdvertAvailable(Build.VUNGLE_FULL)) return false;
        Sdk.PlayAd(Build.VUNGLE_FULL);
        return true;
    }

    public bool ShowRewardVideo()
    {
        if (!Sdk.IsAdvertAvailable(Build.VUNGLE_REWARD)) return false;
        // The mediator sets typeReward before its waterfall starts, so the hook receives the
        // current kind.
        AdsManager.OnStartBasedVideo?.Invoke(manager.typeReward);
        Sdk.PlayAd(Build.VUNGLE_REWARD);
        return true;
    }

    private void HandleAdFinished(object? sender, AdFinishedEventArgs e)
    {
        if (e.PlacementId == Build.VUNGLE_FULL)
        {
            RequestInterstitial();
            AdsManager.onCloseAdsFull?.Invoke(0);
        }
        if (e.PlacementId == Build.VUNGLE_REWARD)
        {
            // With typeReward 3, a completed view calls OnRewardBasedVideo(3, true) and then
            // OnCloseBasedVideo(3); an incomplete one calls only the latter.
            if (e.IsCompletedView) AdsManager.OnRewardBasedVideo?.Invoke(manager.typeReward, true);
            AdsManager.OnCloseBasedVideo?.Invoke(manager.typeReward);
            RequestRewardVideo();
        }
    }
}
