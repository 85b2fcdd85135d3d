using Octogrid.Platform.Devices;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;

namespace Octogrid.Platform.Hosting;

/// <summary>
/// Owns the running scenes, the clock and the devices, and runs the frame loop. One frame:
/// clock → pointer → keys → start steps → per-frame steps → timed routines → scene loads →
/// work handed over from other threads → store flush. The renderer reads the scene afterwards.
/// </summary>
#pragma warning disable CA1001 // The token source only signals the end of the program (Quit); it holds no handle to release.

/// <summary>The devices a host is given: real ones on the desktop, fakes in tests.</summary>
public sealed record HostDevices(
    IKeyValueStore Store,
    IAudioDevice Audio,
    DebugLog Log,
    RulesRandom Random,
    CosmeticRandom Cosmetic,
    IWallClock WallClock,
    IDeviceBridge Bridge);
