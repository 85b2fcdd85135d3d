using System.Numerics;

namespace Octogrid.Platform.Drawing;

/// <summary>How a particle effect looks; set by the scene data.</summary>
public sealed class ParticleSettings
{
    public int count { get; set; } = 12;
    public float lifetimeMin { get; set; } = 0.4f;
    public float lifetimeMax { get; set; } = 0.7f;
    public float speedMin { get; set; } = 1f;
    public float speedMax { get; set; } = 3f;
    public float sizeStart { get; set; } = 0.25f;
    public float sizeEnd { get; set; } = 0.05f;
    public Vector2 gravity { get; set; } = new(0, -6f);

    /// <summary>Seconds over which the particles are emitted; 0 emits them all at once.</summary>
    public float emitSeconds { get; set; }

    /// <summary>Initial spin in turns per second, rolled between minus and plus this value.</summary>
    public float spin { get; set; } = 1f;

    /// <summary>Radius around the emitter within which particles are born.</summary>
    public float spawnRadius { get; set; }

    public string texture { get; set; } = "particle";
}
