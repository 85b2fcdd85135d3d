using System.Globalization;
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
    private readonly double latency;
    private readonly double fillRate;
    private readonly Random? dice;
    private readonly List<(double due, Action answer)> pending = new();
    private double now;
    private ScriptedAd? showing;
    private double shownAt;
    private bool ending;

    /// <param name="fillRate">Share of loads that fill, 0..1.</param>
    /// <param name="seed">Seeds the fill draws, when the rate is neither 0 nor 1.</param>
    public AdStandIn(Host host, ScriptedAdSdk sdk, double fillRate = 1, double latency = DefaultLatency, int? seed = null)
    {
        this.host = host;
        Sdk = sdk;
        this.latency = latency;
        this.fillRate = Math.Clamp(fillRate, 0, 1);
        if (this.fillRate is > 0 and < 1) dice = seed is { } s ? new Random(s) : new Random();
        sdk.Vungle.RewardedPlacements.Add(Settings.Config.VUNGLE_REWARD);
        sdk.Script = this;
    }

    public ScriptedAdSdk Sdk { get; }

    /// <summary>
    /// The advert device for <c>OCTOGRID_ADS</c>: "fill" (the default) fills every load,
    /// "nofill" none, "fill:0.3" three in ten; "off" gives advert SDKs that never answer.
    /// Anything else is treated as the default and reported in <paramref name="problem"/>.
    /// </summary>
    public static IAdSdk FromEnvironment(string? value, Host host, int? seed, out AdStandIn? standIn, out string? problem)
    {
        problem = null;
        standIn = null;
        var mode = (value ?? "").Trim().ToUpperInvariant();
        if (mode == "OFF") return new NullAdSdk();
        var rate = 1.0;
        if (mode == "NOFILL") rate = 0;
        else if (mode.StartsWith("FILL:", StringComparison.Ordinal)
            && double.TryParse(mode.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r is >= 0 and <= 1)
            rate = r;
        else if (mode is not ("" or "FILL")) problem = $"OCTOGRID_ADS={value} is not off, fill, nofill or fill:<0..1>; every advert fills";
        var sdk = new ScriptedAdSdk();
        standIn = new AdStandIn(host, sdk, rate, seed: seed);
        return sdk;
    }

    /// <summary>The covering advert on screen, if any.</summary>
    public ScriptedAd? Showing => showing is { isShowing: true } ? showing : null;

    /// <summary>Seconds the covering advert has been up.</summary>
    public double ShownFor => Showing is null ? 0 : now - shownAt;

    public bool IsVideo => Showing?.format == AdFormat.RewardedVideo;

    /// <summary>Seconds left before the interstitial can be closed (0 once it can).</summary>
    public double CountdownLeft => Showing is null || IsVideo ? 0 : Math.Max(0, InterstitialCountdown - ShownFor);

    /// <summary>0..1: how much of the rewarded video has played.</summary>
    public double Progress => IsVideo ? Math.Clamp(ShownFor / VideoSeconds, 0, 1) : 0;

    public bool CanClose => Showing != null && !ending && (IsVideo ? Progress >= 1 : CountdownLeft <= 0);

    public bool CanSkip => IsVideo && !ending && Progress < 1 && ShownFor >= SkipAfter;

    /// <summary>The banner on screen: its network and whether it stands at the top.</summary>
    public ScriptedAd? Banner => Sdk.VisibleBanner;

    /// <summary>Advances the stand-in's clock to <paramref name="seconds"/>: answers that are due go to the frame thread.</summary>
    public void Update(double seconds)
    {
        now = seconds;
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
        var ad = showing!;
        ending = true;
        host.RunOnFrameThread(() => ad.EndShow(completed));
    }

    public void InitAsked(string network, Action complete) => pending.Add((now + latency, complete));

    public void LoadAsked(ScriptedAd ad)
    {
#pragma warning disable CA5394 // whether a stand-in advert fills, not a secret
        var fills = dice is null ? fillRate >= 1 : dice.NextDouble() < fillRate;
#pragma warning restore CA5394
        pending.Add((now + latency, fills ? ad.CompleteLoad : () => ad.FailLoad("No fill")));
    }

    public void ShowStarted(ScriptedAd ad)
    {
        if (ad.format == AdFormat.Banner) return;
        showing = ad;
        shownAt = now;
        ending = false;
    }
}
