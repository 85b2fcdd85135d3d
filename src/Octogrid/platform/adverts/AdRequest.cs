namespace Octogrid.Platform.Adverts;

/// <summary>An AdMob ad request: no options, or one test device.</summary>
public sealed class AdRequest(string? testDevice = null)
{
    public string? testDevice { get; } = testDevice;
}
