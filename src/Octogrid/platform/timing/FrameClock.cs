namespace Octogrid.Platform.Timing;

/// <summary>The frame clock: time of the current frame and the length of the last one.</summary>
public sealed class FrameClock
{
    /// <summary>Duration of the last frame in seconds.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds since the host started, at the start of this frame.</summary>
    public float time => (float)timeAsDouble;

    public double timeAsDouble { get; private set; }
    public int frameCount { get; private set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        timeAsDouble += dt;
        frameCount++;
    }
}
