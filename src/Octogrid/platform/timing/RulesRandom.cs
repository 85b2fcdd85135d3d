// These are the game's random devices (dealing and looks, never a secret): the one place where a
// generator without a seed is made.
#pragma warning disable CA5394, RS0030

namespace Octogrid.Platform.Timing;

/// <summary>Randomness of the rules (dealing, praise rolls): seedable, so that a game can be replayed.</summary>
public class RulesRandom
{
    private readonly Random random;

    public RulesRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public virtual int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);
}
