/*
 * Simulates Unity Ads, where the network rather than the game loads placements. Initialize asks
 * the shared sdk for an answer, and that answer prepares every id in PlacementIds. Each
 * UnityPlacement then reports readiness, errors, starts and finishes to the Listeners list of its
 * owner. After a show ends, the placement prepares itself again, so the game never requests a
 * load.
 */
namespace Octogrid.Platform.Adverts.Unity;

public sealed class ScriptedUnityAds(ScriptedAdSdk sdk) : IUnityAdsSdk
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
            // Reading this property adds a record entry, so even a check in a debugger or test
            // changes the recording.
            sdk.Record(Name + ".isSupported");
            return supported;
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        sdk.Record($"{Name}.Initialize {gameId} {ScriptedAdSdk.Text(testMode)}");
        this.gameId = gameId;
        this.testMode = testMode;
        sdk.AskInit(Name, () =>
        {
            isInitialized = true;
            // PlacementIds is read when the answer arrives, so a list replaced after Initialize
            // but before the answer is still honoured.
            foreach (var p in PlacementIds) Placement(p).Prepare();
        });
    }

    /// <summary>
    /// An unknown id gives false and creates no placement.
    /// </summary>
    public bool IsReady(string placementId) => placements.TryGetValue(placementId, out var p) && p.isLoaded;

    public void Show(string placementId)
    {
        sdk.Record(Name + ".Show " + placementId);
        if (!placements.TryGetValue(placementId, out var p) || !p.isLoaded)
        {
            // Listeners are called over a copy, so one that adds another listener during the
            // callback does not break the loop. The newcomer first hears the next report.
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
    public sealed class UnityPlacement : ScriptedAd
    {
        private readonly ScriptedUnityAds unity;

        /// <summary>
        /// The id alone decides the format: "video" is an interstitial, and any other id, such as
        /// "rewardedVideo", is a rewarded video.
        /// </summary>
        internal UnityPlacement(ScriptedAdSdk sdk, ScriptedUnityAds unity, string placementId)
            : base(sdk, Name, placementId == "video" ? AdFormat.Interstitial : AdFormat.RewardedVideo, placementId) => this.unity = unity;

        internal void Prepare()
        {
            // Does nothing while a load is running or an advert is ready, so repeated calls do not
            // start a second load.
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
            // This path knows only completed or not; Failed is reported by FailShow alone.
            var result = completed ? ShowResult.Finished : ShowResult.Skipped;
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsDidFinish(unitId, result);
            // Reloading comes last, so listeners hear the finish of this show before the next load
            // starts.
            Prepare();
        }

        /// <summary>The show broke off (the network's player failed).</summary>
        public void FailShow()
        {
            // Without a show in progress there is nothing to break off, and listeners hear
            // nothing.
            if (!isShowing) return;
            // Cleared before listeners are told, so they already see the placement as no longer
            // showing.
            isShowing = false;
            sdk.ShowEnded(this);
            foreach (var l in unity.Listeners.ToArray()) l.OnUnityAdsDidFinish(unitId, ShowResult.Failed);
            Prepare();
        }
    }
}
