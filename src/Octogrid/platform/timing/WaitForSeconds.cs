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
}
