using System.Collections;
using Octogrid.Playfield;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;

namespace Octogrid.Presentation;

/// <summary>Hands a particle effect's object back to the pool once it and its children have no live particles.</summary>
public sealed class DeactivateParticle : Behaviour
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    public ParticleEffect? ps;

    protected internal override void Awake() => ps = GetComponent<ParticleEffect>();

    protected internal override void OnEnable() => StartCoroutine(WatchParticles());

    private IEnumerator WatchParticles()
    {
        while (ps != null)
        {
            yield return HalfSecond;
            if (!ps.IsAlive(true))
            {
                ObjectPools.Deactivate(gameObject);
                yield break;
            }
        }
    }
}
