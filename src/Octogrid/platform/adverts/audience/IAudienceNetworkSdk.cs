namespace Octogrid.Platform.Adverts.Audience;

/// <summary>The Audience Network banner sizes the game uses.</summary>
public enum AudienceBannerSize
{
    BANNER_HEIGHT_50,
}

public interface IAudienceNetworkSdk
{
    void Initialize();
    void AddTestDevice(string deviceId);
    IAudienceBanner CreateAdView(string placementId, AudienceBannerSize size);
    IAudienceInterstitial CreateInterstitialAd(string placementId);
}
