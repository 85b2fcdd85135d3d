using System.Globalization;

namespace Octogrid.Desktop.Window;

/// <summary>
/// How many beats a second the frame loop runs: the refresh rate of the monitor the window is on, as
/// raylib reports it (60 when it reports none), or the rate <c>OCTOGRID_REFRESH_HZ</c> sets for a run
/// (tests, benchmarks, a player who wants 60 on a faster screen). A value that is no whole number of
/// beats from <see cref="Lowest"/> to <see cref="Highest"/> is not taken: the monitor's rate stands.
/// The game's timings are in seconds, so they last as long at any rate.
/// </summary>
internal static class RefreshRate
{
    public const string Variable = "OCTOGRID_REFRESH_HZ";

    /// <summary>The rate when the monitor reports none (or an unlikely one).</summary>
    public const int Fallback = 60;

    public const int Lowest = 24;
    public const int Highest = 1000;

    /// <summary>The rate asked for by <paramref name="value"/> (the variable's text), or null when it is unset or not a rate.</summary>
    public static int? Asked(string? value)
        => int.TryParse(value?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var hz) && hz is >= Lowest and <= Highest ? hz : null;

    /// <summary>The rate to beat at: the one asked for, else the monitor's (<paramref name="monitorHz"/>, 0 when unknown), else <see cref="Fallback"/>.</summary>
    public static int Choose(int? asked, int monitorHz)
        => asked ?? (monitorHz is >= Lowest and <= Highest ? monitorHz : Fallback);
}
