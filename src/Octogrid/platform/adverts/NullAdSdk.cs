/*
 * Implements the advert SDK interfaces with no behaviour, so game code can run its advert paths
 * while nothing is ever shown. One object plays the root SDK and all five networks: the network
 * properties hand back the same instance, and the factory methods hand back one shared advert
 * object. Requests are accepted and dropped, status queries answer with constants, and event
 * subscriptions are discarded. Nothing here holds mutable state, so calls may come in any order
 * and any number of times.
 */
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.AppEvents;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.Adverts.Vungle;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Adverts;

/// <summary>Advert SDKs that never answer: nothing initialises, loads or shows; no event is ever raised.</summary>
public sealed class NullAdSdk : IAdSdk, IAdMobSdk, IAudienceNetworkSdk, IUnityAdsSdk, IVungleSdk, IAppEventsSdk
{
    /// <summary>
    /// Shared by every instance and every format. This works only while NullAd stays stateless: a
    /// field set through one caller's banner would show up in another caller's interstitial.
    /// </summary>
    private static readonly NullAd Ad = new();

    public IAdMobSdk AdMob => this;
    public IAudienceNetworkSdk AudienceNetwork => this;
    public IUnityAdsSdk UnityAds => this;
    public IVungleSdk Vungle => this;
    public IAppEventsSdk AppEvents => this;
    public bool isCovering => false;

    /// <summary>
    /// Empty accessors satisfy the interface without a backing delegate, so a subscriber is not
    /// kept alive by this object and unsubscribing needs no match.
    /// </summary>
    public event EventHandler? CoveringChanged { add { } remove { } }
    public event EventHandler? OnInitialized { add { } remove { } }
    public event EventHandler<AdPlayableEventArgs>? AdPlayable { add { } remove { } }
    public event EventHandler<AdFinishedEventArgs>? AdFinished { add { } remove { } }

    /// <summary>
    /// The callback is dropped, not deferred: a caller that waits for it before loading adverts
    /// never gets that far.
    /// </summary>
    public void Initialize(Action onInitialized) { }
    public void SetiOSAppPauseOnBackground(bool pause) { }
    public IAdMobBanner CreateBanner(string adUnitId, AdPosition position) => Ad;
    public IAdMobInterstitial CreateInterstitial(string adUnitId) => Ad;
    public IAdMobRewardedVideo RewardBasedVideo => Ad;

    public void Initialize() { }
    public void AddTestDevice(string deviceId) { }
    public IAudienceBanner CreateAdView(string placementId, AudienceBannerSize size) => Ad;
    public IAudienceInterstitial CreateInterstitialAd(string placementId) => Ad;

    /// <summary>
    /// Unity Ads counts as supported yet no placement is ever ready, so callers take the "not ready
    /// yet" path rather than the "unsupported device" one.
    /// </summary>
    public bool isSupported => true;
    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string placementId) => false;
    public void Show(string placementId) { }
    public void AddListener(IUnityAdsListener listener) { }

    public void Init(string appId) { }
    public void LoadAd(string placementId) { }
    public bool IsAdvertAvailable(string placementId) => false;
    public void PlayAd(string placementId) { }

    public bool IsInitialized => false;
    /// <summary>
    /// Overloads keep the networks apart: the Action version serves app events, the string version
    /// Vungle.
    /// </summary>
    public void Init(Action onInitialized) { }
    public void ActivateApp() { }

    /// <summary>One advert object for every format: it never loads.</summary>
    private sealed class NullAd : IAdMobBanner, IAdMobInterstitial, IAdMobRewardedVideo, IAudienceBanner, IAudienceInterstitial
    {
        public event EventHandler? OnAdLoaded { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad { add { } remove { } }
        public event EventHandler? OnAdOpening { add { } remove { } }
        public event EventHandler? OnAdStarted { add { } remove { } }
        public event EventHandler? OnAdRewarded { add { } remove { } }
        public event EventHandler? OnAdClosed { add { } remove { } }
        public event EventHandler? OnAdLeavingApplication { add { } remove { } }
        public event EventHandler? AdDidLoad { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? AdDidFailWithError { add { } remove { } }
        public event EventHandler? AdWillLogImpression { add { } remove { } }
        public event EventHandler? AdDidClick { add { } remove { } }
        public event EventHandler? InterstitialAdDidClose { add { } remove { } }

        public void LoadAd(AdRequest request) { }
        public void LoadAd(AdRequest request, string adUnitId) { }
        public void LoadAd() { }
        public void Destroy() { }
        public void Dispose() { }
        /// <summary>
        /// Stays false even after a LoadAd call, which raises neither a loaded nor a failed event.
        /// </summary>
        public bool IsLoaded() => false;
        public void Show() { }
        public void Hide() { }
        public void Show(AdPosition position) { }
        public void Show(double x, double y) { }
        public void DisableAutoRefresh() { }
        public void Register(GameObject owner) { }
    }
}
