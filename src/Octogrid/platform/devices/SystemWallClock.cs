/*
 * Reads the machine's local time afresh at each access, so it can jump backwards.
 */
namespace Octogrid.Platform.Devices;

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the wall clock device itself
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
