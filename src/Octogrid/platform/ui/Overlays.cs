using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>
/// What stands over the game: panels, cards, prompts, dialogs, adverts. Whatever opens one tells
/// the host (a scene panel through its <see cref="Overlay"/> component, the desktop's own cards
/// directly), and every behaviour hears <see cref="Behaviour.OnOverlayOpened"/> before anything
/// else happens: the play field then sends a held piece back to its slot, and it refuses pick-ups
/// while <see cref="isAnyOpen"/>.
/// </summary>
public sealed class Overlays
{
    private readonly Host host;
    private readonly List<object> open = new();

    internal Overlays(Host host) => this.host = host;

    /// <summary>True while at least one overlay is open.</summary>
    public bool isAnyOpen => open.Count > 0;

    /// <summary>The frame in which an overlay last opened (keys pressed before then are not its own).</summary>
    public int openedFrame { get; private set; } = int.MinValue;

    /// <summary><paramref name="overlay"/> has opened; opening one already open changes nothing.</summary>
    public void Opened(object overlay)
    {
        if (open.Contains(overlay)) return;
        open.Add(overlay);
        openedFrame = host.Time.frameCount;
        using var scope = host.Enter();
        host.Lifecycle.Broadcast(static b => b.OnOverlayOpened());
    }

    /// <summary><paramref name="overlay"/> has closed.</summary>
    public void Closed(object overlay) => open.Remove(overlay);
}
