using System.Numerics;

namespace Octogrid.Platform.Timing;

/// <summary>Small curves of normalised time (0..1) for <see cref="TimedAnimation"/>.</summary>
public static class Curves
{
    public static float Linear(float t) => t;

    public static float EaseOutCubic(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>Overshoots a little past 1 before settling on it.</summary>
    public static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>0 → 1 with an overshoot over the first <paramref name="popEnd"/> of the time, then 1.</summary>
    public static Func<float, float> PopIn(float popEnd) => t => t >= popEnd ? 1f : EaseOutBack(t / popEnd);

    /// <summary>1 until <paramref name="fadeStart"/>, then down to 0 at the end.</summary>
    public static Func<float, float> FadeOutFrom(float fadeStart) => t => t <= fadeStart ? 1f : 1f - (t - fadeStart) / (1f - fadeStart);

    /// <summary>Up from 0 over the first <paramref name="fadeEnd"/> of the time, then <paramref name="level"/>.</summary>
    public static Func<float, float> FadeIn(float fadeEnd, float level = 1f) => t => t >= fadeEnd ? level : level * t / fadeEnd;

    /// <summary>A rise of <paramref name="distance"/> units, easing out.</summary>
    public static Func<float, Vector2> Rise(float distance) => t => new Vector2(0, distance * EaseOutCubic(t));

    /// <summary>A gentle breathing between <paramref name="low"/> and <paramref name="high"/>, <paramref name="beats"/> times.</summary>
    public static Func<float, float> Pulse(float low, float high, float beats)
        => t => low + (high - low) * 0.5f * (1f - MathF.Cos(t * beats * MathF.PI * 2f));
}
