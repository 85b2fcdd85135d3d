namespace Octogrid.Platform.Network;

/// <summary>
/// The waits between the connections of a stream: each a random time between zero and a bound
/// ("full jitter", so that games cut off together do not come back together), the bound doubling
/// after every connection up to the longest, and going back to the first only after a connection
/// that stayed up for <see cref="DatabaseTimings.healthyAfter"/>. A server's Retry-After is waited
/// for first.
/// </summary>
public sealed class RetryDelay(DatabaseTimings timings)
{
    /// <summary>The bound of the next wait.</summary>
    public TimeSpan bound { get; private set; } = timings.FirstRetry;

    /// <summary>The wait after a connection that lasted <paramref name="lasted"/>, the server having asked for <paramref name="retryAfter"/>.</summary>
    public TimeSpan Next(TimeSpan lasted, TimeSpan? retryAfter)
    {
        if (lasted >= timings.healthyAfter) bound = timings.FirstRetry;
        var wait = TimeSpan.FromTicks((long)(Math.Clamp(timings.jitter(), 0, 1) * bound.Ticks));
        bound = TimeSpan.FromTicks(Math.Min(bound.Ticks * 2, timings.LongestRetry.Ticks));
        if (retryAfter is { } asked && asked > TimeSpan.Zero)
            wait += asked < timings.longestRetryAfter ? asked : timings.longestRetryAfter;
        return wait;
    }
}
