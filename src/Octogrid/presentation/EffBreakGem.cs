using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>The burst of a cleared cell; its two particle effects sit on children 2 and 3.</summary>
public sealed class EffBreakGem : Behaviour
{
    public ParticleEffect ps1 = null!;
    public ParticleEffect ps2 = null!;

    protected internal override void Awake()
    {
        ps1 = transform.GetChild(2).gameObject.GetComponent<ParticleEffect>()!;
        ps2 = transform.GetChild(3).gameObject.GetComponent<ParticleEffect>()!;
    }

    /// <summary>Gives both particle effects this start colour.</summary>
    public void SetColor(Color color)
    {
        ps1.startColor = color;
        ps2.startColor = color;
    }
}
