using Octogrid.Platform.Devices;

namespace Octogrid.Platform.Testing;

/// <summary>A wall clock that shows what the test sets.</summary>
public sealed class FakeWallClock(DateTime start) : IWallClock
{
    public DateTime LocalNow { get; set; } = start;
}
