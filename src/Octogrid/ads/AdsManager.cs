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

    public void ShowBanner() => bannerRequests++;

    public void ShowInterstitialAds() => interstitialRequests++;
}
