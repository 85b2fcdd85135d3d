using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Drawing;

/// <summary>
/// A particle burst whose particles are a pure function of time: each particle's direction,
/// speed, lifetime and spin are rolled once at <see cref="Play"/>. It plays, stops (particles
/// already out live on), tells whether it is playing and whether it or its children still
/// have live particles.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Vector2[] dirs = Array.Empty<Vector2>();
    private float[] speeds = Array.Empty<float>();
    private float[] lives = Array.Empty<float>();
    private float[] born = Array.Empty<float>();
    private float[] spins = Array.Empty<float>();
    private Vector2[] offsets = Array.Empty<Vector2>();
    private float age;
    private bool emitting;
    private float stoppedAt = float.MaxValue;
    private float longestLife;

    public ParticleSettings settings { get; set; } = new();
    public Color startColor { get; set; } = Color.white;

    /// <summary>Playing from <see cref="Play"/> until <see cref="Stop"/> or until every particle has died.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float time => age;

    /// <summary>How many rolled particles the effect holds (live or not).</summary>
    public int ParticleCount => lives.Length;

    /// <summary>True while at least one particle is alive.</summary>
    public bool HasLiveParticles => lives.Length > 0 && age < longestLife && (emitting || age < stoppedAt + longestLife);

    // Drawn among the world's sprites while it has live particles.
    internal override void OnAttached() => Host.Drawables.Add(this);
    internal override void OnDetached() => Host.Drawables.Remove(this);

    public void Play()
    {
        var s = settings;
        var n = Math.Max(0, s.count);
        if (lives.Length != n)
        {
            dirs = new Vector2[n];
            speeds = new float[n];
            lives = new float[n];
            born = new float[n];
            spins = new float[n];
            offsets = new Vector2[n];
        }
        var rnd = Host.Cosmetic;
        longestLife = 0;
        for (var i = 0; i < n; i++)
        {
            var a = rnd.Range(0, MathF.PI * 2);
            dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            speeds[i] = rnd.Range(s.speedMin, s.speedMax);
            lives[i] = rnd.Range(s.lifetimeMin, s.lifetimeMax);
            born[i] = n <= 1 || s.emitSeconds <= 0 ? 0 : s.emitSeconds * i / (n - 1);
            spins[i] = rnd.Range(-s.spin, s.spin);
            offsets[i] = rnd.InsideUnitCircle() * s.spawnRadius;
            longestLife = MathF.Max(longestLife, born[i] + lives[i]);
        }
        age = 0;
        emitting = true;
        stoppedAt = float.MaxValue;
        isPlaying = true;
    }

    /// <summary>Stops emitting; particles already out live on until their time is up.</summary>
    public void Stop()
    {
        if (!emitting) return;
        emitting = false;
        stoppedAt = age;
        isPlaying = false;
    }

    /// <summary>True while this effect (and, with <paramref name="withChildren"/>, any effect below it) has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (HasLiveParticles) return true;
        if (!withChildren) return false;
        return AnyChildAlive(transform);
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var fx = child.gameObject.GetComponent<ParticleEffect>();
            if (fx != null && fx.HasLiveParticles) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }

    protected internal override void Update()
    {
        if (lives.Length == 0) return;
        age += Time.deltaTime;
        if (isPlaying && age >= longestLife)
        {
            isPlaying = false;
            emitting = false;
            stoppedAt = MathF.Min(stoppedAt, age);
        }
    }

    /// <summary>Where particle <paramref name="i"/> is now, its size, colour and turn; false when it is not alive.</summary>
    public bool TryGetParticle(int i, out Vector3 position, out float size, out Color color, out float rotation)
    {
        var t = age - born[i];
        var alive = t >= 0 && t < lives[i] && born[i] <= stoppedAt;
        if (!alive)
        {
            position = default;
            size = 0;
            color = default;
            rotation = 0;
            return false;
        }
        var s = settings;
        var k = t / lives[i];
        var origin = transform.position;
        var scale = transform.lossyScale.X;
        var d = offsets[i] + dirs[i] * speeds[i] * t + 0.5f * s.gravity * t * t;
        position = new Vector3(origin.X + d.X * scale, origin.Y + d.Y * scale, origin.Z);
        size = (s.sizeStart + (s.sizeEnd - s.sizeStart) * k) * scale;
        color = startColor.WithAlpha(startColor.a * (1f - k * k));
        rotation = spins[i] * t * 360f;
        return true;
    }
}
