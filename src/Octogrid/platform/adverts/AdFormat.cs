namespace Octogrid.Platform.Adverts;

/// <summary>The kinds of advert.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
