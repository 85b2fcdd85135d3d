using System.Collections.Concurrent;
using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// The left button's presses and releases as the system reports them, one by one, in window
/// units, for the frame thread to take. raylib keeps only the button's state at each poll, so a
/// press and its release between two polls (a quick click, a touchpad tap) never show there:
/// a source sees them. Where the system offers no source (macOS), there is none, and the window's
/// polled state is all there is.
/// </summary>
internal abstract class ClickSource : IDisposable
{
    private readonly ConcurrentQueue<PointerEvent> events = new();

    /// <summary>Queues a press (<paramref name="down"/>) or a release at window point (<paramref name="x"/>, <paramref name="y"/>); any thread.</summary>
    protected void Add(float x, float y, bool down) => events.Enqueue(new PointerEvent(new Vector2(x, y), down));

    /// <summary>Moves what arrived since the last call into <paramref name="into"/>, oldest first (frame thread).</summary>
    public void TakeInto(List<PointerEvent> into)
    {
        while (events.TryDequeue(out var e)) into.Add(e);
    }

    public abstract void Dispose();

    /// <summary>
    /// The source for the window of <paramref name="handle"/> (raylib's window handle): the X
    /// server's input extension on Linux, the window's messages on Windows; null where there is
    /// none or it cannot be had (told in the log).
    /// </summary>
    public static ClickSource? ForWindow(nint handle, DebugLog log)
    {
        if (OperatingSystem.IsWindows()) return WindowsClicks.Open(handle, log);
        if (OperatingSystem.IsLinux()) return X11Clicks.Open(handle, log);
        log.Info("quick clicks: this system gives the window's button state only (a press and release within one frame are not seen)");
        return null;
    }
}
