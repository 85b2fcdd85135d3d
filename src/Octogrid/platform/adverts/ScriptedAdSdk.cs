using System.Globalization;
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.AppEvents;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.Adverts.Vungle;

namespace Octogrid.Platform.Adverts;

/// <summary>
/// The advert SDKs as a recording: every call is written to <see cref="Calls"/>, every advert
/// object is kept, and loads and shows end only when the script (or the test) says so. Events
/// are raised at once on the calling thread, which is the frame thread.
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    private readonly List<(string network, Action complete)> pendingInits = new();
    private readonly List<ScriptedAd> covering = new();
    private IAdScript? script;

    public ScriptedAdSdk()
    {
        AdMob = new ScriptedAdMob(this);
        AudienceNetwork = new ScriptedAudienceNetwork(this);
        UnityAds = new ScriptedUnityAds(this);
        Vungle = new ScriptedVungle(this);
        AppEvents = new ScriptedAppEvents(this);
    }

    public ScriptedAdMob AdMob { get; }
    public ScriptedAudienceNetwork AudienceNetwork { get; }
    public ScriptedUnityAds UnityAds { get; }
    public ScriptedVungle Vungle { get; }
    public ScriptedAppEvents AppEvents { get; }

    IAdMobSdk IAdSdk.AdMob => AdMob;
    IAudienceNetworkSdk IAdSdk.AudienceNetwork => AudienceNetwork;
    IUnityAdsSdk IAdSdk.UnityAds => UnityAds;
    IVungleSdk IAdSdk.Vungle => Vungle;
    IAppEventsSdk IAdSdk.AppEvents => AppEvents;

    /// <summary>Every call into the SDKs, in order, as "Network.Operation argument…".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Every advert object created (and every Unity Ads or Vungle placement used), in order.</summary>
    public List<ScriptedAd> Ads { get; } = new();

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
    public List<ScriptedAd> Shows { get; } = new();

    /// <summary>True while at least one covering advert is on screen: the game is uncovered when the last one has closed.</summary>
    public bool isCovering => covering.Count > 0;

    public event EventHandler? CoveringChanged;

    /// <summary>The covering adverts on screen, in the order they opened: the last one is on top.</summary>
    public IReadOnlyList<ScriptedAd> Covering => covering;

    /// <summary>The covering advert on top, if any.</summary>
    public ScriptedAd? CoveringAd => covering.Count > 0 ? covering[^1] : null;

    /// <summary>The banner on screen: loaded, shown at the top or bottom, not destroyed. Audience Network's first.</summary>
    public ScriptedAd? VisibleBanner
    {
        get
        {
            ScriptedAd? found = null;
            foreach (var a in Ads)
            {
                if (a.format != AdFormat.Banner || !a.isLoaded || !a.isShowing || a.isDestroyed || a.position is null) continue;
                if (found is null || a.network == ScriptedAudienceNetwork.Name) found = a;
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

    internal T Add<T>(T ad) where T : ScriptedAd
    {
        Ads.Add(ad);
        return ad;
    }

    /// <summary>The placement named <paramref name="placementId"/> in <paramref name="placements"/>, made and recorded the first time it is asked for.</summary>
    internal T Placement<T>(Dictionary<string, T> placements, string placementId, Func<T> make) where T : ScriptedAd
    {
        if (!placements.TryGetValue(placementId, out var p))
        {
            p = Add(make());
            placements[placementId] = p;
        }
        return p;
    }

    internal void AskLoad(ScriptedAd ad) => script?.LoadAsked(ad);

    internal void ShowStarted(ScriptedAd ad)
    {
        if (ad.format != AdFormat.Banner)
        {
            Shows.Add(ad);
            // An advert shown again while it is up (a placement loaded anew under itself) stays one cover: it closes once.
            covering.Remove(ad);
            covering.Add(ad);
            if (covering.Count == 1) CoveringChanged?.Invoke(this, EventArgs.Empty);
        }
        script?.ShowStarted(ad);
    }

    internal void ShowEnded(ScriptedAd ad)
    {
        if (ad.format == AdFormat.Banner || !covering.Remove(ad)) return;
        if (covering.Count == 0) CoveringChanged?.Invoke(this, EventArgs.Empty);
    }

    internal static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
