using Octogrid.Platform.Adverts;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// The desktop's stand-in for the advert networks, behaving like their test modes: an SDK
/// initialises and a load completes after a short delay, filled or not according to the fill
/// rate; a covering advert runs until the player closes it (after a countdown) or skips it. Its
/// answers reach the game through the host's frame-thread queue, so game code hears them during a
/// frame, on the frame thread. The window draws what <see cref="Sdk"/> shows.
/// </summary>
public sealed class AdStandIn : IAdScript
{
    /// <summary>Seconds an initialisation or a load takes.</summary>
    public const double DefaultLatency = 0.6;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const double InterstitialCountdown = 3;

    /// <summary>Seconds a rewarded video plays; a skip before the end earns nothing.</summary>
    public const double VideoSeconds = 6;

    /// <summary>Seconds into a rewarded video before it can be skipped.</summary>
    public const double SkipAfter = 1;

    private readonly Host host;
    private readonly AdAnswers answers;
    private readonly Random dice;
    private readonly List<(double due, Action answer)> pending = new();
    private readonly Dictionary<ScriptedAd, Cover> covers = new();
    private double now;

    /// <summary>When a covering advert opened, and whether its end is on its way to the frame thread.</summary>
    private sealed class Cover(double shownAt)
    {
        public readonly double shownAt = shownAt;
        public bool ending;
    }

    /// <param name="answers">How each network answers: its fill rate and latency (every load fills after <see cref="DefaultLatency"/> when null).</param>
    /// <param name="seed">Seeds the fill draws of the networks whose rate is neither 0 nor 1.</param>
    public AdStandIn(Host host, ScriptedAdSdk sdk, AdAnswers? answers = null, int? seed = null)
    {
        this.host = host;
        Sdk = sdk;
        this.answers = answers ?? AdAnswers.Default;
        dice = seed is { } s ? new Random(s) : new Random();
        sdk.Vungle.RewardedPlacements.Add(Settings.Config.VUNGLE_REWARD);
        sdk.Script = this;
    }

    public ScriptedAdSdk Sdk { get; }

    /// <summary>
    /// The advert device for <c>OCTOGRID_ADS</c> (see <see cref="AdAnswers"/>): the stand-in with the
    /// fill rates and latencies asked for, or with "off" advert SDKs that never answer. What cannot be
    /// read is left out and reported in <paramref name="problem"/>, once for the whole value.
    /// </summary>
    public static IAdSdk FromEnvironment(string? value, Host host, int? seed, out AdStandIn? standIn, out string? problem)
    {
        standIn = null;
        var answers = AdAnswers.Parse(value, out problem);
        if (answers.isOff) return new NullAdSdk();
        var sdk = new ScriptedAdSdk();
        standIn = new AdStandIn(host, sdk, answers, seed);
        return sdk;
    }

    /// <summary>
    /// The covering advert on top, if any. Adverts that open over one another stand in a pile:
    /// closing the top one shows the one beneath, and the game is uncovered once the last has gone.
    /// </summary>
    public ScriptedAd? Showing => Sdk.CoveringAd;

    /// <summary>Seconds the covering advert on top has been up.</summary>
    public double ShownFor => Top is { } c ? now - c.shownAt : 0;

    private Cover? Top => Showing is { } ad && covers.TryGetValue(ad, out var c) ? c : null;

    private bool TopEnding => Top?.ending ?? false;

    public bool IsVideo => Showing?.format == AdFormat.RewardedVideo;

    /// <summary>Seconds left before the interstitial can be closed (0 once it can).</summary>
    public double CountdownLeft => Showing is null || IsVideo ? 0 : Math.Max(0, InterstitialCountdown - ShownFor);

    /// <summary>0..1: how much of the rewarded video has played.</summary>
    public double Progress => IsVideo ? Math.Clamp(ShownFor / VideoSeconds, 0, 1) : 0;

    public bool CanClose => Showing != null && !TopEnding && (IsVideo ? Progress >= 1 : CountdownLeft <= 0);

    public bool CanSkip => IsVideo && !TopEnding && Progress < 1 && ShownFor >= SkipAfter;

    /// <summary>The banner on screen: its network and whether it stands at the top.</summary>
    public ScriptedAd? Banner => Sdk.VisibleBanner;

    /// <summary>Advances the stand-in's clock to <paramref name="seconds"/>: answers that are due go to the frame thread.</summary>
    public void Update(double seconds)
    {
        now = seconds;
        // An advert that was already up when the stand-in took over counts from now.
        var up = Sdk.Covering;
        for (var i = 0; i < up.Count; i++)
            if (!covers.ContainsKey(up[i])) covers[up[i]] = new Cover(now);
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > now) continue;
            host.RunOnFrameThread(pending[i].answer);
            pending.RemoveAt(i--);
        }
    }

    /// <summary>The close button or Escape: ends the advert once its countdown (or its video) is over.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(completed: true);
        return true;
    }

    /// <summary>Skips the rest of a rewarded video: it ends without a reward.</summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        End(completed: false);
        return true;
    }

    private void End(bool completed)
    {
        var ad = Showing!;
        Top!.ending = true;
        host.RunOnFrameThread(() => ad.EndShow(completed));
    }

    public void InitAsked(string network, Action complete) => pending.Add((now + answers.LatencyFor(network), complete));

    public void LoadAsked(ScriptedAd ad)
    {
        var rate = answers.FillFor(ad.network);
#pragma warning disable CA5394 // whether a stand-in advert fills, not a secret
        var fills = rate is > 0 and < 1 ? dice.NextDouble() < rate : rate >= 1;
#pragma warning restore CA5394
        pending.Add((now + answers.LatencyFor(ad.network), fills ? ad.CompleteLoad : () => ad.FailLoad("No fill")));
    }

    public void ShowStarted(ScriptedAd ad)
    {
        if (ad.format == AdFormat.Banner) return;
        foreach (var gone in covers.Keys.Where(a => !a.isShowing).ToList()) covers.Remove(gone);
        covers[ad] = new Cover(now);
    }
}
