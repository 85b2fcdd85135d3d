namespace Octogrid.Platform;

/// <summary>The local wall clock: date and time as the player's machine shows them.</summary>
public interface IWallClock
{
    DateTime LocalNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime LocalNow => DateTime.Now;
}
