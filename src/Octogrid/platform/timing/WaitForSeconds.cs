namespace Octogrid.Platform.Timing;

/// <summary>
/// Waits a number of seconds on the frame clock; always at least one frame. A wait made with
/// <see cref="Chained"/> counts its seconds from the end of the routine's previous wait, when the
/// routine goes straight on from one to the next: a run of such waits keeps its length in frame time
/// (15 waits of 0.03 s take 0.45 s, 27 frames at 60 per second), instead of each one rounding up
/// to whole frames on its own.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;

    /// <summary>Whether the wait starts where the routine's previous wait ended (see <see cref="Chained"/>).</summary>
    public bool fromPreviousWait { get; private init; }

    /// <summary>A wait of <paramref name="seconds"/> that starts where the routine's previous wait ended (or now, after anything else).</summary>
    public static WaitForSeconds Chained(float seconds) => new(seconds) { fromPreviousWait = true };

    /// <summary>The frame rate the game's stepped animations were made and tuned at.</summary>
    public const float TunedRate = 60f;

    /// <summary>
    /// A step of a stepped animation (a clearing wave, the greying at the end of a game): a chained
    /// wait of <paramref name="seconds"/> rounded up to whole frames at <see cref="TunedRate"/>, which
    /// is how long each step lasted on the 60 Hz screens it was made on (0.04 s took three frames,
    /// 0.05 s). Chained, so that a run of steps lasts that long on a screen of any rate, its steps
    /// ending on the first frame at or after their time.
    /// </summary>
    public static WaitForSeconds Step(float seconds) => Chained(MathF.Ceiling(seconds * TunedRate - 1e-3f) / TunedRate);
}
