namespace Octogrid.Platform;

/// <summary>
/// The advert networks' SDKs, as far as the game uses them: AdMob, Audience Network, Unity Ads,
/// Vungle and the app-events SDK. The game reaches them only through these interfaces; the desktop
/// gives it stand-ins that behave like the networks' test modes, tests a recording one they script.
/// Every event is raised on the frame thread.
/// </summary>
public interface IAdSdk
{
    IAdMobSdk AdMob { get; }
    IAudienceNetworkSdk AudienceNetwork { get; }
    IUnityAdsSdk UnityAds { get; }
    IVungleSdk Vungle { get; }
    IAppEventsSdk AppEvents { get; }

    /// <summary>True while an advert covers the game (an interstitial or a rewarded video is up).</summary>
    bool isCovering { get; }

    /// <summary>Raised when an advert starts or stops covering the game.</summary>
    event EventHandler? CoveringChanged;
}

/// <summary>Where a banner stands.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>An AdMob ad request: no options, or one test device.</summary>
public sealed class AdRequest(string? testDevice = null)
{
    public string? testDevice { get; } = testDevice;
}

/// <summary>A failure report with the network's error text.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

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

public interface IAdMobBanner : IAdMobAd
{
    void Show();
    void Hide();
}

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();
    void Show();
}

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

/// <summary>What Audience Network's banner and interstitial have in common.</summary>
public interface IAudienceAd
{
    event EventHandler? AdDidLoad;
    event EventHandler<AdErrorEventArgs>? AdDidFailWithError;
    event EventHandler? AdWillLogImpression;
    event EventHandler? AdDidClick;

    /// <summary>Binds the ad to a scene object: its events are delivered while that object lives.</summary>
    void Register(GameObject owner);

    void LoadAd();

    /// <summary>Lets the ad go: it raises no event after this.</summary>
    void Dispose();
}

public interface IAudienceBanner : IAudienceAd
{
    void Show(AdPosition position);

    /// <summary>Shows the banner with its top-left corner at (x, y) screen units (y down); far off screen hides it.</summary>
    void Show(double x, double y);

    void DisableAutoRefresh();
}

public interface IAudienceInterstitial : IAudienceAd
{
    event EventHandler? InterstitialAdDidClose;

    void Show();
}

/// <summary>How a Unity Ads placement ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Unity Ads reports to its listeners.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidStart(string placementId);
    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}

public interface IUnityAdsSdk
{
    bool isSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
    void AddListener(IUnityAdsListener listener);
}

public sealed class AdPlayableEventArgs(string placementId, bool isAdPlayable) : EventArgs
{
    public string PlacementId { get; } = placementId;
    public bool IsAdPlayable { get; } = isAdPlayable;
}

public sealed class AdFinishedEventArgs(string placementId, bool isCompletedView) : EventArgs
{
    public string PlacementId { get; } = placementId;
    public bool IsCompletedView { get; } = isCompletedView;
}

public interface IVungleSdk
{
    event EventHandler? OnInitialized;
    event EventHandler<AdPlayableEventArgs>? AdPlayable;
    event EventHandler<AdFinishedEventArgs>? AdFinished;

    void Init(string appId);
    void LoadAd(string placementId);
    bool IsAdvertAvailable(string placementId);
    void PlayAd(string placementId);
}

/// <summary>The app-events (analytics) SDK: initialised once and told of each activation.</summary>
public interface IAppEventsSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitialized);
    void ActivateApp();
}
