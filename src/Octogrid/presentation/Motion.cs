using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// "Reduce motion": the looks that move or flash hold still while the player's choice is on.
/// Only the looks change: every animation keeps its length and every timed rule its timing, so
/// the game plays exactly the same. The choice is read when it is needed, so it applies at once.
/// </summary>
public static class Motion
{
    public static bool IsReduced(Host host) => PlayerSettings.ReduceMotion(host);

    /// <summary><paramref name="curve"/> normally, the constant <paramref name="still"/> with motion reduced.</summary>
    public static Func<float, float> Calm(GameObject go, Func<float, float> curve, float still)
        => t => IsReduced(go.Host) ? still : curve(t);

    /// <summary>An offset curve that stays at zero with motion reduced.</summary>
    public static Func<float, Vector2> Calm(GameObject go, Func<float, Vector2> curve)
        => t => IsReduced(go.Host) ? Vector2.Zero : curve(t);

    /// <summary>
    /// Gives <paramref name="fx"/> the settings for the player's choice, just before it plays: its
    /// own, or those of its <see cref="CalmBurst"/> with motion reduced.
    /// </summary>
    public static void Prepare(ParticleEffect fx)
    {
        var calm = fx.GetComponent<CalmBurst>();
        if (calm != null) fx.settings = IsReduced(fx.Host) ? calm.calm : calm.normal;
    }

    /// <summary>A quieter burst: fewer particles, shorter lives, slower, no spin.</summary>
    public static ParticleSettings Quieter(ParticleSettings s, float countShare = 0.4f, float lifeShare = 0.6f, float speedShare = 0.45f) => new()
    {
        count = Math.Max(1, (int)MathF.Round(s.count * countShare)),
        lifetimeMin = s.lifetimeMin * lifeShare,
        lifetimeMax = s.lifetimeMax * lifeShare,
        speedMin = s.speedMin * speedShare,
        speedMax = s.speedMax * speedShare,
        sizeStart = s.sizeStart,
        sizeEnd = s.sizeEnd,
        gravity = s.gravity * speedShare,
        emitSeconds = s.emitSeconds,
        spin = 0,
        spawnRadius = s.spawnRadius,
        texture = s.texture,
    };
}

/// <summary>The two looks of a particle effect: its own and the one shown with motion reduced (<see cref="Motion.Prepare"/>).</summary>
public sealed class CalmBurst : Component
{
    public ParticleSettings normal = new();
    public ParticleSettings calm = new();

    /// <summary>Keeps the effect's present settings as its own look and <paramref name="reduced"/> as the calm one.</summary>
    public static void Add(ParticleEffect fx, ParticleSettings reduced)
    {
        var c = fx.gameObject.AddComponent<CalmBurst>();
        c.normal = fx.settings;
        c.calm = reduced;
    }
}
