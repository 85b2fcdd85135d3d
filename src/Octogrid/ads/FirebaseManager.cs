using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Octogrid.Settings;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;

namespace Octogrid.Ads;

/// <summary>Whether the remote database may be used: only "available" opens it.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableOther,
}

/// <summary>
/// The remote advert order: reads the node game_config/android of the realtime database once at
/// start and follows every change of it. The node's "step_show_ads_new" becomes the interstitial
/// order, its "maxver" raises the stored "_key_maxver". Values arrive on the database client's
/// threads and are applied on the frame thread; the store is written only in the frame update.
/// It survives scene loads; a second copy removes itself. The node's "step_show_gift_new" is not
/// read: the rewarded-video order stays the built-in one.
/// </summary>
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    /// <summary>The interstitial order: network type codes, tried in order.</summary>
    public List<int> arrStringFull = new() { 1, 0 };

    /// <summary>The rewarded-video order; no remote value replaces it.</summary>
    public List<int> arrStringReward = new() { 2, 0 };

    /// <summary>How the database client waits and gives up (tests shorten it before the start step).</summary>
    public DatabaseTimings timings = DatabaseTimings.Default;

    private static readonly WaitForSeconds BeforeStart = new(1f);

    private readonly string string1 = "game_config";
    private readonly string string2 = "android";
    private readonly string keyFull = "step_show_ads_new";
    private readonly string keyNm = "maxver";
    private int mVer;
    private bool isUpdateVer;
    private DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    private CancellationTokenSource? stop;
    private Box? pending;
    private int handOffQueued;

    /// <summary>The database client once the database is open; null before, or when it may not be used.</summary>
    public RealtimeDatabase? database { get; private set; }

    public DependencyStatus status => dependencyStatus;

    /// <summary>Number of values applied (from the read and the stream).</summary>
    public int valuesApplied { get; private set; }

    /// <summary>Number of values that came again unchanged and were not applied.</summary>
    public int valuesUnchanged { get; private set; }

    /// <summary>What the last applied value held of the version and the order; null before the first.</summary>
    private string? lastApplied;

    protected internal override void Awake()
    {
        if (Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected internal override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        yield return BeforeStart;
        var baseUrl = MakerServer.DatabaseBase(Host.Servers.DatabaseUrl);
        dependencyStatus = baseUrl is null ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
        if (dependencyStatus == DependencyStatus.Available)
        {
            Open(baseUrl!);
            yield break;
        }
        if (Host.Servers.DatabaseUrl.Length > 0)
            Host.Log.Warning($"=== the remote advert order is off: \"{Host.Servers.DatabaseUrl}\" is not an https address");
        ResetIfEmpty();
    }

    private void Open(string baseUrl)
    {
        var host = Host;
        database = new RealtimeDatabase(host.Http, host.Log, baseUrl + string1 + "/" + string2 + ".json", timings);
        stop = CancellationTokenSource.CreateLinkedTokenSource(host.Closing);
        var db = database;
        var token = stop.Token;
        _ = Task.Run(async () =>
        {
            try
            {
                await db.RunAsync(
                    value => host.RunOnFrameThread(() => OnRead(value)),
                    reason => host.RunOnFrameThread(() => OnReadFailed(reason)),
                    HandOver,
                    token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                host.Log.Error("===== the realtime database client stopped: " + e.Message);
            }
        });
    }

    /// <summary>Worker thread: keeps only the newest value and queues one apply step on the frame thread.</summary>
    private void HandOver(JsonNode? value)
    {
        Interlocked.Exchange(ref pending, new Box(value));
        if (Interlocked.Exchange(ref handOffQueued, 1) == 0) Host.RunOnFrameThread(TakePending);
    }

    private void TakePending()
    {
        Volatile.Write(ref handOffQueued, 0);
        var box = Interlocked.Exchange(ref pending, null);
        if (box != null && !destroyed) ApplyValue(box.value);
    }

    private void OnRead(JsonNode? value)
    {
        if (!destroyed) ApplyValue(value);
    }

    private void OnReadFailed(string reason)
    {
        Host.Log.Warning("=== the remote advert order could not be read: " + reason);
        ResetIfEmpty();
    }

    private void ResetIfEmpty()
    {
        if (arrStringFull.Count > 0) return;
        arrStringFull = new List<int> { 1, 0 };
        arrStringReward = new List<int> { 2, 0 };
    }

    /// <summary>
    /// Applies one value of the node (frame thread): the version, then the order, then the mediator.
    /// A value whose version and order are those of the last applied one changes nothing: a
    /// reconnection brings the whole node again, and must neither undo an order the news has set
    /// since nor make the mediator load again (nor log the same fault once more).
    /// </summary>
    internal void ApplyValue(JsonNode? value)
    {
        var seen = AdOrder.Fingerprint(value, keyNm, keyFull);
        if (seen == lastApplied)
        {
            valuesUnchanged++;
            return;
        }
        lastApplied = seen;
        valuesApplied++;
        try
        {
            if (value is not JsonObject node) throw new FormatException(value is null ? "the node game_config/android is missing" : "the node game_config/android is not a map");
            if (!node.TryGetPropertyValue(keyNm, out var version)) throw new FormatException($"the node has no \"{keyNm}\"");
            isUpdateVer = int.TryParse(JsonReply.AnyText(version), NumberStyles.Integer, CultureInfo.InvariantCulture, out mVer);
            if (!node.TryGetPropertyValue(keyFull, out var order)) throw new FormatException($"the node has no \"{keyFull}\"");
            arrStringFull = AdOrder.Parse(JsonReply.AnyText(order));
            AdsManager.Instance?.InitInterstitialAds();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            Host.Log.Error("===== the remote advert order was not applied: " + e.Message);
        }
    }

    /// <summary>Raises the stored highest version once for each newly parsed one.</summary>
    protected internal override void Update()
    {
        if (mVer == 0 || !isUpdateVer) return;
        isUpdateVer = false;
        if (Store.Get(StoreKeys.MaxVersion) < mVer) Store.Set(StoreKeys.MaxVersion, mVer);
    }

    protected internal override void OnDestroy() => stop?.Cancel();

    private sealed record Box(JsonNode? value);
}
