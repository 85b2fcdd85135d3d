namespace Octogrid.Platform.Network;

/// <summary>How long a request may take and how large its body may be.</summary>
public sealed record HttpLimits(TimeSpan Timeout, int MaxBodyBytes)
{
    /// <summary>A few seconds and a few MiB: enough for any reply or picture the game asks for.</summary>
    public static readonly HttpLimits Default = new(TimeSpan.FromSeconds(5), 4 * 1024 * 1024);
}
