using Octogrid.Platform.Timing;

namespace Octogrid.Tests.Support;

/// <summary>
/// A rules random that answers scripted values for the ranges a test names, falls back to a
/// seeded draw otherwise, and remembers every range asked.
/// </summary>
public sealed class ScriptedRandom(int seed = 1) : RulesRandom(seed)
{
    private readonly Dictionary<int, Queue<int>> scripted = new();
    private readonly Dictionary<int, int> always = new();

    public List<(int min, int maxExclusive)> Asked { get; } = new();

    /// <summary>The next draws from ranges ending at <paramref name="maxExclusive"/> give these values, in order.</summary>
    public ScriptedRandom Then(int maxExclusive, params int[] values)
    {
        if (!scripted.TryGetValue(maxExclusive, out var q)) scripted[maxExclusive] = q = new Queue<int>();
        foreach (var v in values) q.Enqueue(v);
        return this;
    }

    /// <summary>Every unscripted draw from a range ending at <paramref name="maxExclusive"/> gives <paramref name="value"/>.</summary>
    public ScriptedRandom Always(int maxExclusive, int value)
    {
        always[maxExclusive] = value;
        return this;
    }

    public void Forget() => Asked.Clear();

    public override int Range(int min, int maxExclusive)
    {
        Asked.Add((min, maxExclusive));
        if (scripted.TryGetValue(maxExclusive, out var q) && q.Count > 0) return q.Dequeue();
        if (always.TryGetValue(maxExclusive, out var v)) return v;
        return base.Range(min, maxExclusive);
    }
}
