namespace Octogrid.Platform.Devices;

/// <summary>The local wall clock: date and time as the player's machine shows them.</summary>
public interface IWallClock
{
    DateTime LocalNow { get; }
}
