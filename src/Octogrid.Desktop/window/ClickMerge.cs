using System.Numerics;
using Octogrid.Platform.Input;

namespace Octogrid.Desktop.Window;

/// <summary>
/// Merges, once a frame, the button's state that raylib polled with the presses and releases a
/// click source reported, so that every press and release reaches the game once and in order.
/// The source's events are the transitions when it has any; raylib's state fills in a change
/// the source has not (yet) reported, and that change is owed: the source's own report of it,
/// when it comes, is not counted again. An owed change the source never reports (a click it did
/// not count, such as one on the window before it had the focus) is forgotten after
/// <see cref="OwedFrames"/> frames. Without a source, this is raylib's state, as it always was.
/// </summary>
internal sealed class ClickMerge
{
    /// <summary>Frames an owed change waits for the source to report it (about half a second).</summary>
    public const int OwedFrames = 30;

    private readonly List<(bool down, int frame)> owed = new();
    private int frame;

    /// <summary>The button as the game is to see it after this frame's transitions.</summary>
    public bool isDown { get; private set; }

    /// <summary>
    /// One frame: <paramref name="events"/> from the source (oldest first), raylib's button state
    /// and pointer place now; the transitions to feed are added to <paramref name="into"/>.
    /// </summary>
    public void Merge(IReadOnlyList<PointerEvent> events, bool polledDown, Vector2 polledAt, List<PointerEvent> into)
    {
        frame++;
        while (owed.Count > 0 && frame - owed[0].frame > OwedFrames) owed.RemoveAt(0);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (owed.Count > 0)
            {
                // Already counted from raylib's state.
                if (owed[0].down == e.down)
                {
                    owed.RemoveAt(0);
                    continue;
                }
                // The source missed what was owed: it will not come.
                owed.Clear();
            }
            if (e.down == isDown) continue;
            isDown = e.down;
            into.Add(e);
        }
        if (events.Count > 0 || polledDown == isDown) return;
        isDown = polledDown;
        into.Add(new PointerEvent(polledAt, polledDown));
        owed.Add((polledDown, frame));
    }
}
