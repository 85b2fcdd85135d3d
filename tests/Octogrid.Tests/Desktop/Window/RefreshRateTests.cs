using Octogrid.Desktop.Window;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>The frame loop's rate: OCTOGRID_REFRESH_HZ when it names one, else the monitor's, else 60.</summary>
public class RefreshRateTests
{
    public static TheoryData<string?, int, int> Cases => new()
    {
        // Nothing asked: the monitor's rate as raylib reports it.
        { null, 60, 60 },
        { null, 75, 75 },
        { null, 120, 120 },
        { null, 144, 144 },
        { null, 165, 165 },
        { null, 240, 240 },
        // The monitor reports none, or nothing likely.
        { null, 0, 60 },
        { null, -1, 60 },
        { null, 5, 60 },
        { null, 100000, 60 },
        // Asked for a run.
        { "144", 60, 144 },
        { " 60 ", 144, 60 },
        { "240", 0, 240 },
        { "24", 60, 24 },
        { "1000", 60, 1000 },
        // Not a rate: the monitor's stands.
        { "", 144, 144 },
        { "abc", 144, 144 },
        { "0", 144, 144 },
        { "-60", 144, 144 },
        { "23", 144, 144 },
        { "1001", 144, 144 },
        { "59.94", 144, 144 },
        { "1e3", 0, 60 },
        { "99999999999999999999", 75, 75 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRate_IsTheOneAskedFor_ElseTheMonitors_Else60(string? variable, int monitorHz, int expected)
        => Assert.Equal(expected, RefreshRate.Choose(RefreshRate.Asked(variable), monitorHz));
}
