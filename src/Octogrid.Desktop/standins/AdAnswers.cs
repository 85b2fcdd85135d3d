using System.Globalization;
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.Adverts.Vungle;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// How the stand-in networks answer, read from <c>OCTOGRID_ADS</c>: a list of settings separated
/// by commas, each for every network or, after a network's name and a colon, for that one
/// (<c>admob</c>, <c>audience</c>, <c>unity</c>, <c>vungle</c>):
/// <c>fill</c> (every load fills), <c>nofill</c> (none does), <c>fill:0.3</c> (three in ten),
/// <c>latency:3</c> (an initialisation or a load takes 3 seconds). <c>off</c>, alone, gives
/// advert SDKs that never answer. A network's own setting wins over the one for all, whatever
/// their order. A setting that cannot be read is left out (the default stands), and all of them
/// are named in one problem.
/// </summary>
public sealed class AdAnswers
{
    /// <summary>The longest latency that can be asked for, in seconds.</summary>
    public const double LongestLatency = 600;

    private static readonly Dictionary<string, string> Networks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["admob"] = ScriptedAdMob.Name,
        ["audience"] = ScriptedAudienceNetwork.Name,
        ["unity"] = ScriptedUnityAds.Name,
        ["vungle"] = ScriptedVungle.Name,
    };

    private readonly Dictionary<string, (double? fill, double? latency)> own = new(StringComparer.Ordinal);
    private double fill = 1;
    private double latency = AdStandIn.DefaultLatency;

    /// <summary>No network answers at all.</summary>
    public bool isOff { get; private set; }

    /// <summary>Every network fills every load after the default latency.</summary>
    public static AdAnswers Default => new();

    /// <summary>The share of loads that fill (0..1) for <paramref name="network"/> (an SDK's name, as its stand-in gives it).</summary>
    public double FillFor(string network) => own.TryGetValue(network, out var o) && o.fill is { } f ? f : fill;

    /// <summary>Seconds an initialisation or a load of <paramref name="network"/> takes.</summary>
    public double LatencyFor(string network) => own.TryGetValue(network, out var o) && o.latency is { } l ? l : latency;

    /// <summary>Reads <paramref name="value"/>; what cannot be read is named in <paramref name="problem"/> (null when all was read).</summary>
    public static AdAnswers Parse(string? value, out string? problem)
    {
        var answers = new AdAnswers();
        var bad = new List<string>();
        var items = (value ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (var item in items)
        {
            if (item.Equals("off", StringComparison.OrdinalIgnoreCase))
            {
                if (items.Length == 1) answers.isOff = true;
                else bad.Add(item + " (off stands alone)");
                continue;
            }
            if (!answers.Apply(item)) bad.Add(item);
        }
        problem = bad.Count == 0 ? null
            : $"OCTOGRID_ADS={value}: {string.Join(", ", bad)} not understood and left out (settings: off, fill, nofill, fill:<0..1>, latency:<0..{LongestLatency.ToString(CultureInfo.InvariantCulture)} s>, each also after admob:, audience:, unity: or vungle:)";
        return answers;
    }

    private bool Apply(string item)
    {
        var colon = item.IndexOf(':', StringComparison.Ordinal);
        string? network = null;
        var setting = item;
        if (colon > 0 && Networks.TryGetValue(item[..colon].Trim(), out var name))
        {
            network = name;
            setting = item[(colon + 1)..].Trim();
        }
        double? newFill = null, newLatency = null;
        if (setting.Equals("fill", StringComparison.OrdinalIgnoreCase)) newFill = 1;
        else if (setting.Equals("nofill", StringComparison.OrdinalIgnoreCase)) newFill = 0;
        else if (Number(setting, "fill:") is { } f && f is >= 0 and <= 1) newFill = f;
        else if (Number(setting, "latency:") is { } l && l is >= 0 and <= LongestLatency) newLatency = l;
        else return false;
        if (network is null)
        {
            fill = newFill ?? fill;
            latency = newLatency ?? latency;
            return true;
        }
        own.TryGetValue(network, out var o);
        own[network] = (newFill ?? o.fill, newLatency ?? o.latency);
        return true;
    }

    /// <summary>The finite number after <paramref name="prefix"/>, or null.</summary>
    private static double? Number(string setting, string prefix)
    {
        if (!setting.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        return double.TryParse(setting.AsSpan(prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;
    }
}
