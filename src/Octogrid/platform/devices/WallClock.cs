namespace Octogrid.Platform;

/// <summary>The local wall clock: date and time as the player's machine shows them.</summary>
public interface IWallClock
{
    DateTime LocalNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the wall clock device itself
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
