namespace Octogrid.Platform.Network;

/// <summary>How the database client reads, waits and gives up.</summary>
public sealed record DatabaseTimings(TimeSpan FirstRetry, TimeSpan LongestRetry, HttpLimits Read, EventStreamLimits Stream, int MaxNodeBytes)
{
    public static readonly DatabaseTimings Default = new(
        TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60), new HttpLimits(TimeSpan.FromSeconds(5), 1024 * 1024), EventStreamLimits.Default, 1024 * 1024);

    /// <summary>A connection that lasted this long was healthy: the next wait starts again from <see cref="FirstRetry"/>.</summary>
    public TimeSpan healthyAfter { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The longest wait a server's Retry-After is followed for.</summary>
    public TimeSpan longestRetryAfter { get; init; } = TimeSpan.FromHours(1);

    /// <summary>A fraction in [0, 1) for each wait within its bound (tests give their own; the system's generator is safe on any thread).</summary>
    public Func<double> jitter { get; init; } = static () => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue) / (double)int.MaxValue;
}
