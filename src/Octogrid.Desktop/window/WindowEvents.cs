using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Window;

/// <summary>
/// Turns the window's state, read once a frame, into the game's focus and background events.
/// Focus is reported before the pause: minimising takes the focus too, and when both change in
/// one frame the game must hear that focus was lost before it hears that it went to the
/// background, or the return rule sees no departure.
/// </summary>
internal sealed class WindowEvents
{
    private bool focused = true;

    public bool isMinimised { get; private set; }

    /// <summary>Reports what changed since the last frame; true when the minimised state changed.</summary>
    public bool Report(Host host, bool nowMinimised, bool nowFocused)
    {
        if (nowFocused != focused)
        {
            focused = nowFocused;
            host.SetFocused(focused);
        }
        if (nowMinimised == isMinimised) return false;
        isMinimised = nowMinimised;
        host.SetPaused(isMinimised);
        return true;
    }
}
