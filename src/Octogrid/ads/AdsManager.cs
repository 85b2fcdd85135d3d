using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Octogrid.Settings;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Ads;

/// <summary>A rewarded video ended: the reward kind asked for, and whether it was earned.</summary>
public delegate void DelegateRewardBasedVideo(int type, bool isFinish);

/// <summary>A rewarded video started or closed (the reward kind), or an interstitial closed (0).</summary>
public delegate void DelegateBasedVideo(int type);

/// <summary>
/// The one place through which the game asks for advertising. It owns one adapter per network,
/// keeps the banner on screen or off it, and shows interstitials and rewarded videos by walking a
/// rotating waterfall of network type codes: 0 AdMob, 1 Audience Network, 2 Unity Ads, 3 Vungle,
/// anything else none. Each waterfall starts one place further on than the last, so that every
/// network in turn gets the first chance. It lives from the loading screen to the end of the
/// process, across scene loads.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const int TypeAdMob = 0;
    public const int TypeFacebook = 1;
    public const int TypeUnity = 2;
    public const int TypeVungle = 3;

    private int countInitialization;
    private int countRewardBasedVideo;
    public AdsAdMob theAdsAdmob = null!;
    public AdsUnity theAdsUnity = null!;
    public AdsFacebook theAdsFacebook = null!;
    public AdsVungle theVungle = null!;

    /// <summary>Whether the game wants a banner on screen; read by the banner adapters when one loads.</summary>
    public bool isShowBanner;

    /// <summary>The reward kind of the latest <see cref="ShowRewardedVideo"/>, handed back through the hooks.</summary>
    public int typeReward;

    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide hooks any code may set to follow advert events; empty unless something subscribes.")]
    public static DelegateRewardBasedVideo? OnRewardBasedVideo;

    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide hook; see OnRewardBasedVideo.")]
    public static DelegateBasedVideo? OnStartBasedVideo;

    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide hook; see OnRewardBasedVideo.")]
    public static DelegateBasedVideo? OnCloseBasedVideo;

    [SuppressMessage("Usage", "CA2211", Justification = "Class-wide hook; see OnRewardBasedVideo.")]
    public static DelegateBasedVideo? onCloseAdsFull;

    private Action? appActivation;

    /// <summary>The settings the mediator and its adapters read: the build's, unless a test changes them.</summary>
    internal AdsSettings settings = new();

    /// <summary>The advert SDKs of this host.</summary>
    internal IAdSdk Sdk => Host.Ads;

    internal DebugLog Log => Host.Log;

    protected internal override void Awake()
    {
        if (!TakeInstanceSlot())
        {
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected internal override void Start()
    {
        theAdsAdmob = new AdsAdMob(this);
        theAdsFacebook = new AdsFacebook(this);
        theAdsUnity = new AdsUnity(this);
        theVungle = new AdsVungle(this);
        InitInterstitialAds();
        ShowBanner();
        RequestBannerAds();
        var appEvents = Sdk.AppEvents;
        appActivation ??= appEvents.ActivateApp;
        if (appEvents.IsInitialized) appActivation();
        else appEvents.Init(appActivation);
        GameHelper.authenLeaderboard(Config.LEADER_ID);
    }

    /// <summary>Initialises every network of the interstitial order and asks each to load.</summary>
    public void InitInterstitialAds()
    {
        var order = InterstitialOrder();
        foreach (var code in order)
        {
            InitAds(code);
            RequestInterstitial(code);
            if (settings.MODE_TEST == 1) Log.Info("===AdsManagerInit: " + code.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Initialises every network of the rewarded-video order and asks each to load.</summary>
    public void InitRewardAds()
    {
        var order = RewardOrder();
        foreach (var code in order)
        {
            InitAds(code);
            RequestRewardVideo(code);
        }
    }

    /// <summary>The interstitial waterfall: each network of the order in turn from the rotation position, AdMob as the last resort.</summary>
    public void ShowInterstitialAds()
    {
        var order = InterstitialOrder();
        var n = order.Count;
        var c = countInitialization = Wrap(countInitialization, n);
        var shown = false;
        for (var i = 0; i < n && !shown; i++)
        {
            var index = i + c < n ? i + c : i + c - n;
            shown = ShowInterstitial(order[index]);
        }
        if (!shown) ShowInterstitial(TypeAdMob);
        c++;
        if (c == n) c = 0;
        countInitialization = c;
        RequestInterstitial(order[c]);
    }

    /// <summary>The rewarded-video waterfall; <paramref name="type"/> is the caller's reward kind, handed back through the hooks.</summary>
    public void ShowRewardedVideo(int type)
    {
        typeReward = type;
        var order = RewardOrder();
        var n = order.Count;
        var c = countRewardBasedVideo = Wrap(countRewardBasedVideo, n);
        var shown = false;
        for (var i = 0; i < n && !shown; i++)
        {
            var index = i + c < n ? i + c : i + c - n;
            shown = ShowRewardBasedVideo(order[index]);
        }
        if (!shown) theAdsAdmob.ShowRewardBasedVideo();
        c++;
        if (c == n) c = 0;
        countRewardBasedVideo = c;
        RequestRewardVideo(order[c]);
    }

    /// <summary>Asks Audience Network for a banner (it hands the request to AdMob when it has none to give).</summary>
    public void RequestBannerAds() => theAdsFacebook.RequestBanner(settings.STRBANNER);

    /// <summary>Wants the banner on screen: shows the one held (Audience Network's first), or asks for one.</summary>
    public void ShowBanner()
    {
        isShowBanner = true;
        if (theAdsFacebook.adView != null) theAdsFacebook.adView.Show(theAdsFacebook.currentAdViewPosition);
        else if (theAdsAdmob.bannerView != null) theAdsAdmob.bannerView.Show();
        else RequestBannerAds();
    }

    /// <summary>Wants no banner: Audience Network's goes off screen, AdMob's is hidden.</summary>
    public void HideBanner()
    {
        isShowBanner = false;
        theAdsFacebook.adView?.Show(0, AdsFacebook.OffScreenY);
        theAdsAdmob.bannerView?.Hide();
    }

    /// <summary>
    /// A rotation position brought back inside an order that has become shorter since the last
    /// waterfall: it keeps its place modulo the new length (an empty order has none to keep).
    /// </summary>
    internal static int Wrap(int position, int length) => length <= 0 ? 0 : position % length;

    /// <summary>The rotation positions, for tests: interstitials, rewarded videos.</summary>
    internal (int interstitial, int reward) Rotation => (countInitialization, countRewardBasedVideo);

    /// <summary>The remote order when there is one, else the built-in {1, 0}; taken afresh at every call.</summary>
    internal IReadOnlyList<int> InterstitialOrder()
    {
        var remote = FirebaseManager.Instance?.arrStringFull;
        return remote is { Count: > 0 } ? remote : DefaultOrder(TypeFacebook);
    }

    /// <summary>The remote rewarded-video order when there is one, else the built-in {2, 0}.</summary>
    internal IReadOnlyList<int> RewardOrder()
    {
        var remote = FirebaseManager.Instance?.arrStringReward;
        return remote is { Count: > 0 } ? remote : DefaultOrder(TypeUnity);
    }

    /// <summary>A new two-element list whose first element is set and whose second is left at 0.</summary>
    private static List<int> DefaultOrder(int first) => new(2) { first, 0 };

    private void InitAds(int type)
    {
        switch (type)
        {
            case TypeAdMob:
                theAdsAdmob.InitAds();
                break;
            case TypeFacebook:
                if (!theAdsFacebook.isInit)
                {
                    theAdsFacebook.isInit = true;
                    Sdk.AudienceNetwork.Initialize();
                }
                break;
            case TypeUnity:
                theAdsUnity.InitAds();
                break;
            case TypeVungle:
                theVungle.InitAds();
                break;
        }
    }

    private void RequestInterstitial(int type)
    {
        switch (type)
        {
            case TypeAdMob:
                theAdsAdmob.RequestInterstitial();
                break;
            case TypeFacebook:
                theAdsFacebook.RequestInterstitial();
                break;
            case TypeVungle:
                theVungle.RequestInterstitial();
                break;
        }
    }

    private bool ShowInterstitial(int type)
    {
        if (settings.getTestMode() == 1) Log.Error("===Show Ads: " + type.ToString(CultureInfo.InvariantCulture));
        return type switch
        {
            TypeAdMob => theAdsAdmob.ShowInterstitial(),
            TypeFacebook => theAdsFacebook.ShowInterstitial(),
            TypeUnity => theAdsUnity.ShowInterstitial(),
            TypeVungle => theVungle.ShowInterstitial(),
            _ => false,
        };
    }

    private void RequestRewardVideo(int type)
    {
        switch (type)
        {
            case TypeAdMob:
                theAdsAdmob.RequestRewardVideo();
                break;
            case TypeVungle:
                theVungle.RequestRewardVideo();
                break;
        }
    }

    private bool ShowRewardBasedVideo(int type) => type switch
    {
        TypeAdMob => theAdsAdmob.ShowRewardBasedVideo(),
        TypeUnity => theAdsUnity.ShowRewardVideo(),
        TypeVungle => theVungle.ShowRewardVideo(),
        _ => false,
    };
}

/// <summary>
/// The build settings and device-side answers the advert code reads. Each mediator holds a copy
/// of the build's own, so that a test can change one host's without touching another's.
/// </summary>
internal sealed class AdsSettings
{
    public int MODE_TEST = Config.MODE_TEST;
    public string STRBANNER = Config.STRBANNER;
    public string ADMOB_BANNER = Config.ADMOB_BANNER;
    public string ADMOB_FULL = Config.ADMOB_FULL;
    public string ADMOB_REWARD = Config.ADMOB_REWARD;
    public string FB_BANNER = Config.FB_BANNER;
    public string FB_FULL = Config.FB_FULL;
    public string UNITY_ID_APP = Config.UNITY_ID_APP;
    public string VUNGLE_ID_APP = Config.VUNGLE_ID_APP;
    public string VUNGLE_FULL = Config.VUNGLE_FULL;
    public string VUNGLE_REWARD = Config.VUNGLE_REWARD;
    public Func<int> getTestMode = GameHelper.getTestMode;
    public Func<string> GetDeviceTestAdmob = GameHelper.GetDeviceTestAdmob;
    public Func<string> GetDeviceTestFb = GameHelper.GetDeviceTestFb;
}
