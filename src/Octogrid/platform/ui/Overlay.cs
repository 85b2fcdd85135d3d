using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>
/// Makes its scene object an overlay: while the object is active in the scene, the game counts
/// it as open (see <see cref="Overlays"/>). Put it on any panel, card or dialog over the game.
/// </summary>
public sealed class Overlay : Behaviour
{
    protected internal override void OnEnable() => Host.Overlays.Opened(this);

    protected internal override void OnDisable() => Host.Overlays.Closed(this);

    protected internal override void OnDestroy() => Host.Overlays.Closed(this);
}
