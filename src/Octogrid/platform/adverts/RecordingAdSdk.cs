using System.Globalization;

namespace Octogrid.Platform;

/// <summary>The kinds of advert.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}

/// <summary>
/// What answers the SDKs' requests: it is told of every initialisation, load and show, and
/// completes them when it likes (the desktop stand-in after a delay; a test by hand when none is set).
/// </summary>
public interface IAdScript
{
    /// <summary>An SDK asked to initialise; call <paramref name="complete"/> once it has.</summary>
    void InitAsked(string network, Action complete);

    /// <summary>A load was asked; answer with <see cref="RecordedAd.CompleteLoad"/> or <see cref="RecordedAd.FailLoad"/>.</summary>
    void LoadAsked(RecordedAd ad);

    /// <summary>An advert started showing; end it with <see cref="RecordedAd.EndShow"/>.</summary>
    void ShowStarted(RecordedAd ad);
}

/// <summary>
/// The advert SDKs as a recording: every call is written to <see cref="Calls"/>, every advert
/// object is kept, and loads and shows end only when the script (or the test) says so. Events
/// are raised at once on the calling thread, which is the frame thread.
/// </summary>
public sealed class RecordingAdSdk : IAdSdk
{
    private readonly List<(string network, Action complete)> pendingInits = new();
    private IAdScript? script;
    private int covering;

    public RecordingAdSdk()
    {
        AdMob = new RecordingAdMob(this);
        AudienceNetwork = new RecordingAudienceNetwork(this);
        UnityAds = new RecordingUnityAds(this);
        Vungle = new RecordingVungle(this);
        AppEvents = new RecordingAppEvents(this);
    }

    public RecordingAdMob AdMob { get; }
    public RecordingAudienceNetwork AudienceNetwork { get; }
    public RecordingUnityAds UnityAds { get; }
    public RecordingVungle Vungle { get; }
    public RecordingAppEvents AppEvents { get; }

    IAdMobSdk IAdSdk.AdMob => AdMob;
    IAudienceNetworkSdk IAdSdk.AudienceNetwork => AudienceNetwork;
    IUnityAdsSdk IAdSdk.UnityAds => UnityAds;
    IVungleSdk IAdSdk.Vungle => Vungle;
    IAppEventsSdk IAdSdk.AppEvents => AppEvents;

    /// <summary>Every call into the SDKs, in order, as "Network.Operation argument…".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Every advert object created (and every Unity Ads or Vungle placement used), in order.</summary>
    public List<RecordedAd> Ads { get; } = new();

    /// <summary>
    /// Answers requests; none means the test answers them by hand. A script set later is handed
    /// the initialisations and loads still waiting for an answer.
    /// </summary>
    public IAdScript? Script
    {
        get => script;
        set
        {
            script = value;
            if (value is null) return;
            var inits = pendingInits.ToArray();
            pendingInits.Clear();
            foreach (var (network, complete) in inits) value.InitAsked(network, complete);
            foreach (var ad in Ads.ToArray())
                if (ad.isLoading) value.LoadAsked(ad);
        }
    }

    /// <summary>Every covering advert that started showing, in order.</summary>
    public List<RecordedAd> Shows { get; } = new();

    public bool isCovering => covering > 0;

    public event EventHandler? CoveringChanged;

    /// <summary>The advert on screen that covers the game, if any.</summary>
    public RecordedAd? CoveringAd => Ads.LastOrDefault(a => a.isShowing && a.format != AdFormat.Banner);

    /// <summary>The banner on screen: loaded, shown at the top or bottom, not destroyed. Audience Network's first.</summary>
    public RecordedAd? VisibleBanner
    {
        get
        {
            RecordedAd? found = null;
            foreach (var a in Ads)
            {
                if (a.format != AdFormat.Banner || !a.isLoaded || !a.isShowing || a.isDestroyed || a.position is null) continue;
                if (found is null || a.network == RecordingAudienceNetwork.Name) found = a;
            }
            return found;
        }
    }

    /// <summary>Calls whose text starts with <paramref name="prefix"/>.</summary>
    public List<string> CallsStartingWith(string prefix) => Calls.FindAll(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Completes every initialisation asked for while no script was set.</summary>
    public void CompleteInits()
    {
        var todo = pendingInits.ToArray();
        pendingInits.Clear();
        foreach (var (_, complete) in todo) complete();
    }

    internal void Record(string call) => Calls.Add(call);

    internal void AskInit(string network, Action complete)
    {
        if (script != null) script.InitAsked(network, complete);
        else pendingInits.Add((network, complete));
    }

    internal T Add<T>(T ad) where T : RecordedAd
    {
        Ads.Add(ad);
        return ad;
    }

    /// <summary>The placement named <paramref name="placementId"/> in <paramref name="placements"/>, made and recorded the first time it is asked for.</summary>
    internal T Placement<T>(Dictionary<string, T> placements, string placementId, Func<T> make) where T : RecordedAd
    {
        if (!placements.TryGetValue(placementId, out var p))
        {
            p = Add(make());
            placements[placementId] = p;
        }
        return p;
    }

    internal void AskLoad(RecordedAd ad) => script?.LoadAsked(ad);

    internal void ShowStarted(RecordedAd ad)
    {
        if (ad.format != AdFormat.Banner)
        {
            Shows.Add(ad);
            covering++;
            if (covering == 1) CoveringChanged?.Invoke(this, EventArgs.Empty);
        }
        script?.ShowStarted(ad);
    }

    internal void ShowEnded(RecordedAd ad)
    {
        if (ad.format == AdFormat.Banner || covering == 0) return;
        covering--;
        if (covering == 0) CoveringChanged?.Invoke(this, EventArgs.Empty);
    }

    internal static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}

/// <summary>
/// One advert object of a recording SDK (for Unity Ads and Vungle, one placement). Its state
/// follows the calls; <see cref="CompleteLoad"/>, <see cref="FailLoad"/> and <see cref="EndShow"/>
/// raise the events its network raises.
/// </summary>
public abstract class RecordedAd
{
    private protected RecordedAd(RecordingAdSdk sdk, string network, AdFormat format, string unitId)
    {
        this.sdk = sdk;
        this.network = network;
        this.format = format;
        this.unitId = unitId;
    }

    private protected readonly RecordingAdSdk sdk;

    public string network { get; }
    public AdFormat format { get; }
    public string unitId { get; }
    public int loads { get; private protected set; }
    public bool isLoading { get; private protected set; }
    public bool isLoaded { get; private protected set; }
    public bool isShowing { get; private protected set; }
    public bool isDestroyed { get; private protected set; }

    /// <summary>A banner's place on screen: top or bottom, none when it stands at a point (off screen).</summary>
    public AdPosition? position { get; private protected set; }

    /// <summary>The test device of the last AdMob request.</summary>
    public string? testDevice { get; private protected set; }

    /// <summary>The load ended with an advert.</summary>
    public void CompleteLoad()
    {
        if (!isLoading || isDestroyed) return;
        isLoading = false;
        isLoaded = true;
        OnLoaded();
    }

    /// <summary>The load ended without an advert.</summary>
    public void FailLoad(string error = "No fill")
    {
        if (!isLoading || isDestroyed) return;
        isLoading = false;
        isLoaded = false;
        OnFailed(error);
    }

    /// <summary>
    /// The covering advert ends: closed by the player, skipped, or watched to the end
    /// (<paramref name="completed"/>: the video ran to its end, so a reward is earned).
    /// </summary>
    public void EndShow(bool completed)
    {
        if (!isShowing || format == AdFormat.Banner) return;
        isShowing = false;
        sdk.ShowEnded(this);
        OnShowEnded(completed);
    }

    private protected void StartLoad()
    {
        loads++;
        isLoading = true;
        isLoaded = false;
        sdk.AskLoad(this);
    }

    private protected void StartShow()
    {
        isLoaded = false;
        isShowing = true;
        sdk.ShowStarted(this);
        OnShowStarted();
    }

    private protected void Record(string operation, params object?[] args)
    {
        var text = network + "." + format + "." + operation;
        foreach (var a in args) text += " " + RecordingAdSdk.Text(a);
        sdk.Record(text);
    }

    private protected abstract void OnLoaded();
    private protected abstract void OnFailed(string error);
    private protected virtual void OnShowStarted() { }
    private protected virtual void OnShowEnded(bool completed) { }

    public override string ToString() => $"{network} {format} {unitId}";
}

public sealed class RecordingAdMob(RecordingAdSdk sdk) : IAdMobSdk
{
    public const string Name = "AdMob";

    private RecordedAdMobRewardedVideo? rewarded;

    public void Initialize(Action onInitialized)
    {
        sdk.Record(Name + ".Initialize");
        sdk.AskInit(Name, onInitialized);
    }

    public void SetiOSAppPauseOnBackground(bool pause) => sdk.Record(Name + ".SetiOSAppPauseOnBackground " + RecordingAdSdk.Text(pause));

    public IAdMobBanner CreateBanner(string adUnitId, AdPosition position)
    {
        sdk.Record($"{Name}.CreateBanner {adUnitId} {position}");
        return sdk.Add(new RecordedAdMobBanner(sdk, adUnitId, position));
    }

    public IAdMobInterstitial CreateInterstitial(string adUnitId)
    {
        sdk.Record($"{Name}.CreateInterstitial {adUnitId}");
        return sdk.Add(new RecordedAdMobInterstitial(sdk, adUnitId));
    }

    public IAdMobRewardedVideo RewardBasedVideo => rewarded ??= sdk.Add(new RecordedAdMobRewardedVideo(sdk));

    /// <summary>The shared rewarded-video object, as the recording sees it.</summary>
    public RecordedAdMobRewardedVideo SharedRewardedVideo => (RecordedAdMobRewardedVideo)RewardBasedVideo;
}

public sealed class RecordedAdMobBanner : RecordedAd, IAdMobBanner
{
    internal RecordedAdMobBanner(RecordingAdSdk sdk, string unitId, AdPosition at) : base(sdk, RecordingAdMob.Name, AdFormat.Banner, unitId) => position = at;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        testDevice = request.testDevice;
        Record("LoadAd", request.testDevice ?? "-");
        StartLoad();
    }

    public void Show()
    {
        Record("Show");
        isShowing = true;
    }

    public void Hide()
    {
        Record("Hide");
        isShowing = false;
    }

    public void Destroy()
    {
        Record("Destroy");
        isDestroyed = true;
        isShowing = false;
    }

    /// <summary>The player tapped the banner: it opens the advertiser's page and later comes back.</summary>
    public void Tap()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnFailed(string error) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
}

public sealed class RecordedAdMobInterstitial : RecordedAd, IAdMobInterstitial
{
    internal RecordedAdMobInterstitial(RecordingAdSdk sdk, string unitId) : base(sdk, RecordingAdMob.Name, AdFormat.Interstitial, unitId) { }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        testDevice = request.testDevice;
        Record("LoadAd", request.testDevice ?? "-");
        StartLoad();
    }

    public bool IsLoaded() => isLoaded && !isDestroyed;

    public void Show()
    {
        Record("Show");
        if (!IsLoaded()) return;
        StartShow();
    }

    public void Destroy()
    {
        Record("Destroy");
        isDestroyed = true;
    }

    private protected override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnFailed(string error) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
    private protected override void OnShowStarted() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    private protected override void OnShowEnded(bool completed) => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>Subscribers now, for checking that handlers were let go.</summary>
    public int HandlerCount => Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdClosed) + Count(OnAdLeavingApplication);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

public sealed class RecordedAdMobRewardedVideo : RecordedAd, IAdMobRewardedVideo
{
    internal RecordedAdMobRewardedVideo(RecordingAdSdk sdk) : base(sdk, RecordingAdMob.Name, AdFormat.RewardedVideo, "") { }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdStarted;
    public event EventHandler? OnAdRewarded;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public string lastUnitId { get; private set; } = "";

    public void LoadAd(AdRequest request, string adUnitId)
    {
        testDevice = request.testDevice;
        lastUnitId = adUnitId;
        Record("LoadAd", adUnitId, request.testDevice ?? "-");
        StartLoad();
    }

    public bool IsLoaded() => isLoaded;

    public void Show()
    {
        Record("Show");
        if (!isLoaded) return;
        StartShow();
    }

    /// <summary>How many handlers are subscribed to each of the seven events, in the SDK's order.</summary>
    public IReadOnlyList<int> HandlerCounts => new[] { Count(OnAdLoaded), Count(OnAdFailedToLoad), Count(OnAdOpening), Count(OnAdStarted), Count(OnAdRewarded), Count(OnAdClosed), Count(OnAdLeavingApplication) };

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    private protected override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnFailed(string error) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));

    private protected override void OnShowStarted()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnShowEnded(bool completed)
    {
        if (completed) OnAdRewarded?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

public sealed class RecordingAudienceNetwork(RecordingAdSdk sdk) : IAudienceNetworkSdk
{
    public const string Name = "Audience Network";

    public List<string> TestDevices { get; } = new();

    public void Initialize()
    {
        sdk.Record(Name + ".Initialize");
        sdk.AskInit(Name, static () => { });
    }

    public void AddTestDevice(string deviceId)
    {
        sdk.Record(Name + ".AddTestDevice " + deviceId);
        TestDevices.Add(deviceId);
    }

    public IAudienceBanner CreateAdView(string placementId, AudienceBannerSize size)
    {
        sdk.Record($"{Name}.CreateAdView {placementId} {size}");
        return sdk.Add(new RecordedAudienceBanner(sdk, placementId));
    }

    public IAudienceInterstitial CreateInterstitialAd(string placementId)
    {
        sdk.Record($"{Name}.CreateInterstitialAd {placementId}");
        return sdk.Add(new RecordedAudienceInterstitial(sdk, placementId));
    }
}

/// <summary>What Audience Network's two advert objects share: the scene object they are bound to.</summary>
public abstract class RecordedAudienceAd : RecordedAd
{
    private protected RecordedAudienceAd(RecordingAdSdk sdk, AdFormat format, string placementId) : base(sdk, RecordingAudienceNetwork.Name, format, placementId) { }

    public event EventHandler? AdDidLoad;
    public event EventHandler<AdErrorEventArgs>? AdDidFailWithError;
    public event EventHandler? AdWillLogImpression;
    public event EventHandler? AdDidClick;

    public GameObject? owner { get; private set; }

    /// <summary>Events reach the game only through the relay on a live scene object, and not after disposal.</summary>
    private protected bool Relayed => owner is { isDestroyed: false } && !isDestroyed;

    public void Register(GameObject ownerObject)
    {
        Record("Register", ownerObject.name);
        owner = ownerObject;
    }

    public void LoadAd()
    {
        Record("LoadAd");
        StartLoad();
    }

    public void Dispose()
    {
        Record("Dispose");
        isDestroyed = true;
        isShowing = false;
    }

    private protected void Impression()
    {
        if (Relayed) AdWillLogImpression?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The player tapped the advert.</summary>
    public void Click()
    {
        if (Relayed) AdDidClick?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnLoaded()
    {
        if (Relayed) AdDidLoad?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnFailed(string error)
    {
        if (Relayed) AdDidFailWithError?.Invoke(this, new AdErrorEventArgs(error));
    }
}

public sealed class RecordedAudienceBanner : RecordedAudienceAd, IAudienceBanner
{
    internal RecordedAudienceBanner(RecordingAdSdk sdk, string placementId) : base(sdk, AdFormat.Banner, placementId) { }

    /// <summary>Where the banner was last put by <see cref="Show(double, double)"/>.</summary>
    public (double x, double y)? point { get; private set; }

    public bool autoRefresh { get; private set; } = true;

    public void Show(AdPosition position)
    {
        Record("Show", position);
        this.position = position;
        point = null;
        isShowing = true;
        Impression();
    }

    public void Show(double x, double y)
    {
        Record("ShowAt", x, y);
        position = null;
        point = (x, y);
        isShowing = true;
    }

    public void DisableAutoRefresh()
    {
        Record("DisableAutoRefresh");
        autoRefresh = false;
    }
}

public sealed class RecordedAudienceInterstitial : RecordedAudienceAd, IAudienceInterstitial
{
    internal RecordedAudienceInterstitial(RecordingAdSdk sdk, string placementId) : base(sdk, AdFormat.Interstitial, placementId) { }

    public event EventHandler? InterstitialAdDidClose;

    public void Show()
    {
        Record("Show");
        if (!isLoaded || isDestroyed) return;
        StartShow();
    }

    private protected override void OnShowStarted() => Impression();

    private protected override void OnShowEnded(bool completed)
    {
        if (Relayed) InterstitialAdDidClose?.Invoke(this, EventArgs.Empty);
    }
}

public sealed class RecordingUnityAds(RecordingAdSdk sdk) : IUnityAdsSdk
{
    public const string Name = "Unity Ads";

    private readonly Dictionary<string, UnityPlacement> placements = new(StringComparer.Ordinal);

    public List<IUnityAdsListener> Listeners { get; } = new();

    /// <summary>Whether the device supports the network (tests turn it off).</summary>
    public bool supported { get; set; } = true;

    /// <summary>The placements the network serves for this game, as its dashboard would list them.</summary>
    public IReadOnlyList<string> PlacementIds { get; set; } = ["video", "rewardedVideo"];

    public bool isInitialized { get; private set; }
    public string? gameId { get; private set; }
    public bool? testMode { get; private set; }

    public bool isSupported
    {
        get
        {
            sdk.Record(Name + ".isSupported");
            return supported;
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        sdk.Record($"{Name}.Initialize {gameId} {RecordingAdSdk.Text(testMode)}");
        this.gameId = gameId;
        this.testMode = testMode;
        sdk.AskInit(Name, () =>
        {
            isInitialized = true;
            foreach (var p in PlacementIds) Placement(p).Prepare();
        });
    }

    public bool IsReady(string placementId) => placements.TryGetValue(placementId, out var p) && p.isLoaded;

    public void Show(string placementId)
    {
        sdk.Record(Name + ".Show " + placementId);
        if (!placements.TryGetValue(placementId, out var p) || !p.isLoaded)
        {
            foreach (var l in Listeners.ToArray()) l.OnUnityAdsDidError("placement " + placementId + " is not ready");
            return;
        }
        p.Play();
    }

    public void AddListener(IUnityAdsListener listener)
    {
        sdk.Record(Name + ".AddListener");
        Listeners.Add(listener);
    }

    /// <summary>A placement of the network, made ready by the network itself.</summary>
    public UnityPlacement Placement(string placementId)
    {
        return sdk.Placement(placements, placementId, () => new UnityPlacement(sdk, this, placementId));
    }

    /// <summary>One Unity Ads placement; the network loads it again by itself after each show.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "A placement exists only inside its network's recording.")]
    public sealed class UnityPlacement : RecordedAd
    {
        private readonly RecordingUnityAds unity;

        internal UnityPlacement(RecordingAdSdk sdk, RecordingUnityAds unity, string placementId)
            : base(sdk, Name, placementId == "video" ? AdFormat.Interstitial : AdFormat.RewardedVideo, placementId) => this.unity = unity;

        internal void Prepare()
        {
            if (!isLoading && !isLoaded) StartLoad();
        }

        internal void Play() => StartShow();

        private protected override void OnLoaded()
        {
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsReady(unitId);
        }

        private protected override void OnFailed(string error)
        {
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsDidError(error);
        }

        private protected override void OnShowStarted()
        {
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsDidStart(unitId);
        }

        private protected override void OnShowEnded(bool completed)
        {
            var result = completed ? ShowResult.Finished : ShowResult.Skipped;
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsDidFinish(unitId, result);
            Prepare();
        }

        /// <summary>The show broke off (the network's player failed).</summary>
        public void FailShow()
        {
            if (!isShowing) return;
            isShowing = false;
            sdk.ShowEnded(this);
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsDidFinish(unitId, ShowResult.Failed);
            Prepare();
        }
    }
}

public sealed class RecordingVungle(RecordingAdSdk sdk) : IVungleSdk
{
    public const string Name = "Vungle";

    private readonly Dictionary<string, VunglePlacement> placements = new(StringComparer.Ordinal);

    public event EventHandler? OnInitialized;
    public event EventHandler<AdPlayableEventArgs>? AdPlayable;
    public event EventHandler<AdFinishedEventArgs>? AdFinished;

    public bool isInitialized { get; private set; }
    public string? appId { get; private set; }

    /// <summary>The placements that are rewarded videos, as the network's dashboard would list them.</summary>
    public HashSet<string> RewardedPlacements { get; } = new(StringComparer.Ordinal);

    public void Init(string appId)
    {
        sdk.Record(Name + ".Init " + appId);
        this.appId = appId;
        sdk.AskInit(Name, () =>
        {
            isInitialized = true;
            OnInitialized?.Invoke(this, EventArgs.Empty);
        });
    }

    public void LoadAd(string placementId)
    {
        sdk.Record(Name + ".LoadAd " + placementId);
        var p = Placement(placementId);
        // An empty placement, or a load before the SDK is ready, is never answered.
        if (placementId.Length == 0 || !isInitialized) return;
        p.Load();
    }

    public bool IsAdvertAvailable(string placementId) => placements.TryGetValue(placementId, out var p) && p.isLoaded;

    public void PlayAd(string placementId)
    {
        sdk.Record(Name + ".PlayAd " + placementId);
        if (placements.TryGetValue(placementId, out var p) && p.isLoaded) p.Play();
    }

    public VunglePlacement Placement(string placementId)
    {
        return sdk.Placement(placements, placementId, () => new VunglePlacement(sdk, this, placementId));
    }

    /// <summary>One Vungle placement; it is loaded on request only.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "A placement exists only inside its network's recording.")]
    public sealed class VunglePlacement : RecordedAd
    {
        private readonly RecordingVungle vungle;

        internal VunglePlacement(RecordingAdSdk sdk, RecordingVungle vungle, string placementId)
            : base(sdk, Name, vungle.RewardedPlacements.Contains(placementId) ? AdFormat.RewardedVideo : AdFormat.Interstitial, placementId) => this.vungle = vungle;

        internal void Load()
        {
            if (isLoaded) return;
            StartLoad();
        }

        internal void Play() => StartShow();

        private protected override void OnLoaded() => vungle.AdPlayable?.Invoke(vungle, new AdPlayableEventArgs(unitId, true));
        private protected override void OnFailed(string error) => vungle.AdPlayable?.Invoke(vungle, new AdPlayableEventArgs(unitId, false));
        private protected override void OnShowEnded(bool completed) => vungle.AdFinished?.Invoke(vungle, new AdFinishedEventArgs(unitId, completed));
    }
}

public sealed class RecordingAppEvents(RecordingAdSdk sdk) : IAppEventsSdk
{
    public const string Name = "App Events";

    public bool IsInitialized { get; private set; }
    public int activations { get; private set; }

    public void Init(Action onInitialized)
    {
        sdk.Record(Name + ".Init");
        sdk.AskInit(Name, () =>
        {
            IsInitialized = true;
            onInitialized();
        });
    }

    public void ActivateApp()
    {
        sdk.Record(Name + ".ActivateApp");
        activations++;
    }
}

/// <summary>
/// Answers every request on the next frame, through the host's frame-thread queue: initialisations
/// complete, loads fill (or fail, without fill), covering adverts end as watched to the end.
/// </summary>
public sealed class NextFrameAdScript(Host host, bool fill = true) : IAdScript
{
    public void InitAsked(string network, Action complete) => host.RunOnFrameThread(complete);

    public void LoadAsked(RecordedAd ad) => host.RunOnFrameThread(() =>
    {
        if (fill) ad.CompleteLoad();
        else ad.FailLoad();
    });

    public void ShowStarted(RecordedAd ad)
    {
        if (ad.format != AdFormat.Banner) host.RunOnFrameThread(() => ad.EndShow(true));
    }
}
