namespace Octogrid.Platform.Adverts.AdMob;

/// <summary>What AdMob's banner and interstitial have in common.</summary>
public interface IAdMobAd
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    void Destroy();
}
