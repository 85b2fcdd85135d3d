using Octogrid.Playfield;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// For objects that hide themselves when their animation is over (the score pop-up, the praise
/// pictures). The animation's end event calls <see cref="Deactivate"/>; no game code does.
/// </summary>
public sealed class TimeDeactivateEvent : Behaviour
{
    /// <summary>Hands the object back (a pooled object is free again once inactive).</summary>
    public void Deactivate() => Hide(gameObject);

    /// <summary>Makes <paramref name="go"/> inactive inactive: the pool takes a pooled object back that way.</summary>
    internal static void Hide(GameObject go)
        => ObjectPools.Deactivate(go);
}
