/*
 * Rewarded video's contract, separate from IAdMobAd: it has no Destroy, and each load names its
 * unit id, so one object can serve several.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public interface IAdMobRewardedVideo
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdStarted;
    event EventHandler? OnAdRewarded;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
