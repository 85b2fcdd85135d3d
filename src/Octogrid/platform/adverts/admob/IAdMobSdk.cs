namespace Octogrid.Platform.Adverts.AdMob;

public interface IAdMobSdk
{
    void Initialize(Action onInitialized);

    /// <summary>The SDK's iOS option that pauses the app while an advert is up.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>A banner of the standard banner size for a unit id, at the top or bottom of the screen.</summary>
    IAdMobBanner CreateBanner(string adUnitId, AdPosition position);

    IAdMobInterstitial CreateInterstitial(string adUnitId);

    /// <summary>The SDK's one rewarded-video object, shared by everything that uses it.</summary>
    IAdMobRewardedVideo RewardBasedVideo { get; }
}
