using System.Numerics;
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;

namespace Octogrid.Desktop.Window;

/// <summary>
/// Feeds the pointer to the game once a frame: every press and release of the frame (raylib's
/// polled state merged with the click source's events, see <see cref="ClickMerge"/>) passes in
/// order through a covering advert and the Ranking card, which take what is theirs, and the rest
/// reaches the game at its own place.
/// </summary>
internal sealed class PointerFeed
{
    private readonly ClickSource? source;
    private readonly ClickMerge merge = new();
    private readonly List<PointerEvent> events = new();
    private readonly List<PointerEvent> transitions = new();

    public PointerFeed(ClickSource? source) => this.source = source;

    /// <summary>One frame: raylib's pointer place and button state now.</summary>
    public void Feed(Host host, Letterbox box, AdOverlay adverts, LeaderboardOverlay card, Vector2 mouse, bool polledDown)
    {
        events.Clear();
        source?.TakeInto(events);
        transitions.Clear();
        merge.Merge(events, polledDown, mouse, transitions);
        for (var i = 0; i < transitions.Count; i++) Pass(host, box, adverts, card, transitions[i].position, transitions[i].down, transitions[i].down);
        Pass(host, box, adverts, card, mouse, merge.isDown, false);
    }

    private static void Pass(Host host, Letterbox box, AdOverlay adverts, LeaderboardOverlay card, Vector2 at, bool down, bool pressed)
    {
        var covered = adverts.IsCovering;
        var passed = adverts.PassPointer(at, down, pressed);
        passed = card.PassPointer(passed, pressed && !covered);
        host.Pointer.SetState(box.ToViewport(at.X, at.Y), passed);
    }

    /// <summary>Stops the click source (at the end of the program, before the window closes).</summary>
    public void Close() => source?.Dispose();
}
