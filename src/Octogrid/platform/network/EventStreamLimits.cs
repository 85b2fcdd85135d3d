namespace Octogrid.Platform.Network;

/// <summary>
/// Limits of an event stream: the headers must come within <paramref name="ConnectTimeout"/>, some
/// bytes must arrive at least every <paramref name="IdleTimeout"/>, no line may be longer than
/// <paramref name="MaxLineBytes"/>, and no event (its lines joined) longer than <paramref name="maxEventBytes"/>.
/// </summary>
public sealed record EventStreamLimits(TimeSpan ConnectTimeout, TimeSpan IdleTimeout, int MaxLineBytes, int maxEventBytes = 1024 * 1024)
{
    public static readonly EventStreamLimits Default = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(90), 1024 * 1024);
}
