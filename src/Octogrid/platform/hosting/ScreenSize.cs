namespace Octogrid.Platform.Hosting;

/// <summary>
/// Owns the running scenes, the clock and the devices, and runs the frame loop. One frame:
/// clock → pointer → keys → start steps → per-frame steps → timed routines → scene loads →
/// work handed over from other threads → store flush. The renderer reads the scene afterwards.
/// </summary>
#pragma warning disable CA1001 // The token source only signals the end of the program (Quit); it holds no handle to release.

public readonly record struct ScreenSize(int Width, int Height);
