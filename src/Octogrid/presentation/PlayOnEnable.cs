using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>Replays every particle effect of its object's subtree each time the object is shown.</summary>
public sealed class PlayOnEnable : Behaviour
{
    protected internal override void OnEnable() => PlayAll(transform);

    private static void PlayAll(Transform t)
    {
        var fx = t.gameObject.GetComponent<ParticleEffect>();
        if (fx != null)
        {
            Motion.Prepare(fx);
            fx.Play();
        }
        for (var i = 0; i < t.childCount; i++) PlayAll(t.GetChild(i));
    }
}
