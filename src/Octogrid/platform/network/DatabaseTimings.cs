namespace Octogrid.Platform.Network;

/// <summary>How the database client reads, waits and gives up.</summary>
public sealed record DatabaseTimings(TimeSpan firstRetry, TimeSpan longestRetry, HttpLimits read, EventStreamLimits stream, int maxNodeBytes)
{
    public static readonly DatabaseTimings Default = new(
        TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60), new HttpLimits(TimeSpan.FromSeconds(5), 1024 * 1024), EventStreamLimits.Default, 1024 * 1024);
}
