
/*
 * Keeps one slot per advert format and runs each through request, load, show and release. A
 * request does nothing while its ad unit id is empty or its slot is filled, so repeated calls
 * never start a second load. The show methods for full-screen adverts return true only when a
 * loaded advert was shown; otherwise they make sure a load is requested and return false. SDK
 * events empty the slots again, and results reach the rest of the game through the static
 * callbacks of AdsManager.
 */
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.AdMob;

namespace Octogrid.Ads;

/// <summary>
/// AdMob: the fallback banner, interstitials (type code 0) and rewarded videos (type code 0, and
/// the last resort of the rewarded-video waterfall). At most one advert object per format; it is
/// dropped when it fails, closes or is destroyed, and the next interstitial or rewarded video
/// starts loading as soon as the last one has closed.
/// </summary>
public sealed class AdsAdMob
{
    private readonly AdsManager manager;

    public IAdMobBanner? bannerView;
    public IAdMobInterstitial? interstitial;
    public IAdMobRewardedVideo? rewardBasedVideo;
    private AdPosition currentPositionBanner = AdPosition.Top;
    /// <summary>
    /// Set by the reward event and read at close, since the SDK reports the two separately; a video
    /// closed without a reward reports false.
    /// </summary>
    private bool isComplete;
    private bool isInit;
    private Action? initialised;

    public AdsAdMob(AdsManager manager) => this.manager = manager;

    private AdsSettings Build => manager.settings;

    private IAdMobSdk Sdk => manager.Sdk.AdMob;

    public void InitAds()
    {
        if (isInit) return;
        // Set before the SDK is called, so a second call returns at once.
        isInit = true;
        Sdk.SetiOSAppPauseOnBackground(true);
        initialised ??= static () => { };
        Sdk.Initialize(initialised);
    }

    /// <summary>A new request; in test mode it names the bridge's AdMob test device, when there is one.</summary>
    private AdRequest BuildRequest()
    {
        if (manager.settings.MODE_TEST == 1)
        {
            var device = manager.settings.GetDeviceTestAdmob();
            if (!string.IsNullOrEmpty(device)) return new AdRequest(device);
        }
        return new AdRequest();
    }

    /// <summary>
    /// Only the exact texts "TOP" and "BOTTOM" change the remembered position; other text keeps the
    /// last one. The position is used only at creation: with a banner at the top, "BOTTOM" leaves
    /// it there and counts for the banner created after DestroyBanner.
    /// </summary>
    public void RequestBanner(string strBanner)
    {
        if (strBanner == "TOP") currentPositionBanner = AdPosition.Top;
        else if (strBanner == "BOTTOM") currentPositionBanner = AdPosition.Bottom;
        if (Build.ADMOB_BANNER.Length == 0 || bannerView != null) return;
        var banner = Sdk.CreateBanner(Build.ADMOB_BANNER, currentPositionBanner);
        bannerView = banner;
        banner.OnAdLoaded += HandleBannerLoaded;
        banner.OnAdFailedToLoad += HandleBannerFailedToLoad;
        banner.OnAdOpening += HandleNothing;
        banner.OnAdClosed += HandleNothing;
        banner.OnAdLeavingApplication += HandleNothing;
        banner.LoadAd(BuildRequest());
    }

    private void HandleBannerLoaded(object? sender, EventArgs e)
    {
        if (sender is not IAdMobBanner banner) return;
        // The wish is read when the load ends, because it may have changed since the request.
        if (manager.isShowBanner) banner.Show();
        else banner.Hide();
    }

    private void HandleBannerFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        if (sender is not IAdMobBanner banner) return;
        banner.Destroy();
        // The slot is emptied only if it still holds the sender, so a late event from an older
        // banner cannot drop its successor.
        if (ReferenceEquals(bannerView, banner)) bannerView = null;
    }

    public void RequestInterstitial()
    {
        if (Build.ADMOB_FULL.Length == 0 || interstitial != null) return;
        var ad = Sdk.CreateInterstitial(Build.ADMOB_FULL);
        // Stored before LoadAd, so that a failure raised during that call already finds the advert
        // in its slot.
        interstitial = ad;
        ad.OnAdLoaded += HandleNothing;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleNothing;
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += HandleNothing;
        ad.LoadAd(BuildRequest());
    }

    public bool ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return true;
        }
        RequestInterstitial();
        return false;
    }

    /// <summary>
    /// Starts no new load; the next ShowInterstitial or RequestInterstitial does, so failures
    /// cannot chain into an endless retry.
    /// </summary>
    private void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs e) => DropInterstitial(sender);

    private void HandleInterstitialClosed(object? sender, EventArgs e)
    {
        // Dropping comes first, since RequestInterstitial returns early while the slot is filled.
        // Listeners are told last, with type code 0, when the next load has already been
        // requested.
        DropInterstitial(sender);
        RequestInterstitial();
        AdsManager.onCloseAdsFull?.Invoke(0);
    }

    private void DropInterstitial(object? sender)
    {
        if (sender is not IAdMobInterstitial ad) return;
        ad.Destroy();
        if (ReferenceEquals(interstitial, ad)) interstitial = null;
    }

    public void RequestRewardVideo()
    {
        if (Build.ADMOB_REWARD.Length == 0 || rewardBasedVideo != null) return;
        var video = Sdk.RewardBasedVideo;
        rewardBasedVideo = video;
        video.OnAdLoaded += HandleNothing;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleNothing;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication += HandleNothing;
        video.LoadAd(BuildRequest(), Build.ADMOB_REWARD);
    }

    public bool ShowRewardBasedVideo()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            return true;
        }
        RequestRewardVideo();
        return false;
    }

    private void HandleRewardBasedVideoStarted(object? sender, EventArgs e) => AdsManager.OnStartBasedVideo?.Invoke(manager.typeReward);

    private void HandleRewardBasedVideoRewarded(object? sender, EventArgs e) => isComplete = true;

    private void HandleRewardBasedVideoFailedToLoad(object? sender, AdErrorEventArgs e) => ReleaseRewardBasedVideo();

    /// <summary>
    /// Listeners hear of the close first, then of the result. The flag is cleared after it is
    /// delivered, so the next video starts unrewarded. Release must precede the new request, which
    /// would otherwise find the slot filled and do nothing.
    /// </summary>
    private void HandleRewardBasedVideoClosed(object? sender, EventArgs e)
    {
        AdsManager.OnCloseBasedVideo?.Invoke(manager.typeReward);
        if (AdsManager.OnRewardBasedVideo != null)
        {
            AdsManager.OnRewardBasedVideo(manager.typeReward, isComplete);
            isComplete = false;
        }
        ReleaseRewardBasedVideo();
        RequestRewardVideo();
    }

    /// <summary>Lets the SDK's shared object go: every handler comes off it, so that each event reaches each handler once.</summary>
    private void ReleaseRewardBasedVideo()
    {
        var video = rewardBasedVideo;
        if (video is null) return;
        video.OnAdLoaded -= HandleNothing;
        video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening -= HandleNothing;
        video.OnAdStarted -= HandleRewardBasedVideoStarted;
        video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        video.OnAdClosed -= HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication -= HandleNothing;
        rewardBasedVideo = null;
    }

    public void HideBanner() => bannerView?.Hide();

    /// <summary>
    /// True means that a banner object exists, not that its advert has loaded.
    /// </summary>
    public bool ShowBanner()
    {
        if (bannerView is null) return false;
        bannerView.Show();
        return true;
    }

    /// <summary>
    /// Unlike HideBanner, this empties the slot, so ShowBanner returns false until RequestBanner
    /// creates another.
    /// </summary>
    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    private void HandleNothing(object? sender, EventArgs e) { }
}
