
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.Audience;

namespace Octogrid.Ads;

/// <summary>
/// Audience Network: the first choice for the banner, and interstitials (type code 1). Every
/// banner request goes through it; without a placement, or when its banner fails, it hands the
/// request to AdMob. At most one banner and one interstitial; the next interstitial starts
/// loading as soon as the last one has closed.
/// </summary>
public sealed class AdsFacebook
{
    /// <summary>Where a banner is put to be out of sight.</summary>
    public const double OffScreenY = 10000;

    private readonly AdsManager manager;

    public IAudienceBanner? adView;
    public AdPosition currentAdViewPosition = AdPosition.Bottom;
    public IAudienceInterstitial? interstitialAd;
    public bool isLoadedFull;

    /// <summary>The SDK has been asked to initialise (the mediator sets it for type code 1).</summary>
    internal bool isInit;

    public AdsFacebook(AdsManager manager) => this.manager = manager;

    private AdsSettings Build => manager.settings;

    private IAudienceNetworkSdk Sdk => manager.Sdk.AudienceNetwork;

    public void InitAds()
    {
        if (isInit) return;
        isInit = true;
        Sdk.Initialize();
    }

    /// <summary>In test mode, registers (and logs) the bridge's Audience Network test device, when there is one.</summary>
    private void AddTestDevice(string logPrefix)
    {
        if (manager.settings.MODE_TEST != 1) return;
        var id = manager.settings.GetDeviceTestFb();
        if (string.IsNullOrEmpty(id)) return;
        manager.Log.Info(logPrefix + id);
        Sdk.AddTestDevice(id);
    }

    public void RequestBanner(string strBanner)
    {
        AddTestDevice("=====IdTest FacebookBanner: ");
        if (strBanner == "TOP") currentAdViewPosition = AdPosition.Top;
        else if (strBanner == "BOTTOM") currentAdViewPosition = AdPosition.Bottom;
        if (Build.FB_BANNER.Length == 0)
        {
            manager.theAdsAdmob.RequestBanner(strBanner);
            return;
        }
        if (adView != null) return;
        var banner = Sdk.CreateAdView(Build.FB_BANNER, AudienceBannerSize.BANNER_HEIGHT_50);
        adView = banner;
        banner.Register(manager.gameObject);
        var handlers = new BannerHandlers(this, banner, strBanner);
        banner.AdDidLoad += handlers.Loaded;
        banner.AdDidFailWithError += handlers.Failed;
        banner.AdWillLogImpression += Nothing;
        banner.AdDidClick += Nothing;
        banner.LoadAd();
    }

    /// <summary>The banner's handlers: each knows the banner and the position text of the request that made it.</summary>
    private sealed class BannerHandlers(AdsFacebook adapter, IAudienceBanner banner, string strBanner)
    {
        public void Loaded(object? sender, EventArgs e)
        {
            if (adapter.manager.isShowBanner) banner.Show(adapter.currentAdViewPosition);
            else banner.Show(0, OffScreenY);
        }

        public void Failed(object? sender, AdErrorEventArgs e)
        {
            adapter.manager.theAdsAdmob.RequestBanner(strBanner);
            banner.DisableAutoRefresh();
            banner.Dispose();
            if (ReferenceEquals(adapter.adView, banner)) adapter.adView = null;
        }
    }

    public void RequestInterstitial()
    {
        AddTestDevice("=====IdTest Facebook Full: ");
        if (Build.FB_FULL.Length == 0 || interstitialAd != null) return;
        var ad = Sdk.CreateInterstitialAd(Build.FB_FULL);
        interstitialAd = ad;
        ad.Register(manager.gameObject);
        ad.AdDidLoad += HandleInterstitialLoaded;
        ad.AdDidFailWithError += HandleInterstitialFailed;
        ad.AdWillLogImpression += Nothing;
        ad.AdDidClick += Nothing;
        ad.InterstitialAdDidClose += HandleInterstitialClosed;
        isLoadedFull = false;
        ad.LoadAd();
    }

    public bool ShowInterstitial()
    {
        if (!isLoadedFull || interstitialAd is null)
        {
            RequestInterstitial();
            return false;
        }
        interstitialAd.Show();
        isLoadedFull = false;
        return true;
    }

    private void HandleInterstitialLoaded(object? sender, EventArgs e)
    {
        if (ReferenceEquals(sender, interstitialAd)) isLoadedFull = true;
    }

    private void HandleInterstitialFailed(object? sender, AdErrorEventArgs e)
    {
        if (manager.settings.MODE_TEST == 1) manager.Log.Info("=====FBFull Loi: " + e.Message);
        DropInterstitial(sender);
    }

    private void HandleInterstitialClosed(object? sender, EventArgs e)
    {
        DropInterstitial(sender);
        RequestInterstitial();
        AdsManager.onCloseAdsFull?.Invoke(0);
    }

    private void DropInterstitial(object? sender)
    {
        if (sender is not IAudienceInterstitial ad) return;
        ad.Dispose();
        if (ReferenceEquals(interstitialAd, ad)) interstitialAd = null;
    }

    public void HideBanner() => adView?.Show(0, OffScreenY);

    public bool ShowBanner()
    {
        if (adView is null) return false;
        adView.Show(currentAdViewPosition);
        return true;
    }

    public void DestroyBanner()
    {
        if (adView is null) return;
        adView.DisableAutoRefresh();
        adView.Dispose();
        adView = null;
    }

    public void DestroyInterstitial()
    {
        interstitialAd?.Dispose();
        interstitialAd = null;
    }

    private static void Nothing(object? sender, EventArgs e) { }
}
