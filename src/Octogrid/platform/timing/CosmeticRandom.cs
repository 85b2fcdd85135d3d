using System.Numerics;

// These are the game's random devices (dealing and looks, never a secret): the one place where a
// generator without a seed is made.
#pragma warning disable CA5394, RS0030

namespace Octogrid.Platform.Timing;

/// <summary>Randomness of looks only (particles, shakes), kept apart from the rules.</summary>
public sealed class CosmeticRandom
{
    private readonly Random random;

    public CosmeticRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = (float)(random.NextDouble() * Math.PI * 2);
        var radius = MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
