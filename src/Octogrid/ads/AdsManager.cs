using Octogrid.Platform;

namespace Octogrid.Ads;

/// <summary>
/// The advert mediator. Until the ad networks are wired in there is no network to ask, so a
/// request shows nothing; the requests are counted so that their hand-off points can be seen.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public int bannerRequests { get; private set; }
    public int interstitialRequests { get; private set; }
    public int interstitialInits { get; private set; }
    public int bannerHides { get; private set; }

    public void ShowBanner() => bannerRequests++;

    public void HideBanner() => bannerHides++;

    /// <summary>Initialises the networks of the current interstitial order and asks them to load.</summary>
    public void InitInterstitialAds() => interstitialInits++;

    public void ShowInterstitialAds() => interstitialRequests++;
}
