using System.Globalization;
using Octogrid.Ads;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Ads;

/// <summary>
/// A mediator alone in a headless host, over recording advert SDKs that answer only when the test
/// says so. The device side's test mode is on, so every interstitial attempt is logged.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(Action<AdsSettings>? settings = null, int[]? full = null, int[]? reward = null)
    {
        Headless = new HeadlessHost();
        if (full != null || reward != null)
        {
            Orders = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
            if (full != null) Orders.arrStringFull = full.ToList();
            if (reward != null) Orders.arrStringReward = reward.ToList();
        }
        Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        Ads.settings.getTestMode = static () => 1;
        settings?.Invoke(Ads.settings);
        Headless.Step();
    }

    public HeadlessHost Headless { get; }
    public Host Host => Headless.Host;
    public AdsManager Ads { get; }
    public FirebaseManager? Orders { get; }
    public ScriptedAdSdk Sdk => Headless.Ads;

    /// <summary>The type codes tried by interstitial waterfalls so far, from the test-mode log line.</summary>
    public List<int> Attempts()
    {
        const string Prefix = "error: ===Show Ads: ";
        return Headless.Log.Lines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(l => int.Parse(l[Prefix.Length..], CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>The attempts of the next call of <paramref name="act"/>.</summary>
    public List<int> AttemptsOf(Action act)
    {
        var before = Attempts().Count;
        act();
        return Attempts().Skip(before).ToList();
    }

    public List<string> InfoLines(string prefix)
        => Headless.Log.Lines.Where(l => l.StartsWith("info: " + prefix, StringComparison.Ordinal)).ToList();

    public T Last<T>() where T : ScriptedAd => Sdk.Ads.OfType<T>().Last();

    public int Count(string callPrefix) => Sdk.CallsStartingWith(callPrefix).Count;

    public int Exactly(string call) => Sdk.Calls.Count(c => c == call);

    public void Dispose() => Headless.Dispose();
}

/// <summary>Tests that set the mediator's class-wide hooks run alone, so that no other game fires them meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdHooksCollection
{
    public const string Name = "Advert hooks";
}

/// <summary>Subscribes to the four class-wide hooks for one test and writes down what they hear, in order.</summary>
internal sealed class HookLog : IDisposable
{
    public HookLog()
    {
        AdsManager.OnRewardBasedVideo = (type, finished) => Heard.Add($"reward {type} {finished}");
        AdsManager.OnStartBasedVideo = type => Heard.Add($"start {type}");
        AdsManager.OnCloseBasedVideo = type => Heard.Add($"close {type}");
        AdsManager.onCloseAdsFull = type =>
        {
            OnCloseFull?.Invoke();
            Heard.Add($"closeFull {type}");
        };
    }

    public List<string> Heard { get; } = new();

    /// <summary>Runs when the interstitial-closed hook fires, before it is written down.</summary>
    public Action? OnCloseFull { get; set; }

    public void Dispose()
    {
        AdsManager.OnRewardBasedVideo = null;
        AdsManager.OnStartBasedVideo = null;
        AdsManager.OnCloseBasedVideo = null;
        AdsManager.onCloseAdsFull = null;
    }
}
