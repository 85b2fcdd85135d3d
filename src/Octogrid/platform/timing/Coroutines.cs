using System.Collections;

namespace Octogrid.Platform;

/// <summary>Handle of a running timed routine; yielding it waits until the routine ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner) => this.owner = owner;

    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal double resumeAt;
    internal int resumeFrame;
    public bool isDone { get; internal set; }
}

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

/// <summary>Something that completes later (a scene load, a request); a routine can wait for it.</summary>
public interface IAsyncOperation
{
    bool isDone { get; }
}

/// <summary>The host's scheduler of timed routines.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly FrameClock clock;
    private readonly Action<Exception> fault;

    internal RoutineScheduler(FrameClock clock, Action<Exception> fault)
    {
        this.clock = clock;
        this.fault = fault;
    }

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (!owner.gameObject.activeInHierarchy)
        {
            // A routine cannot start on an inactive object.
            co.isDone = true;
            return co;
        }
        co.stack.Push(routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine co) => co.isDone = true;

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].isDone = true;
    }

    internal void StopAllOn(GameObject go)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].owner.gameObject == go) running[i].isDone = true;
    }

    /// <summary>Resumes every routine whose wait is over; routines started this frame wait for the next.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "A fault boundary: one failing behaviour is logged and kept in Host.Faults, the frame goes on.")]
    internal void Tick()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.isDone || co.resumeFrame > clock.frameCount) continue;
            if (!IsReady(co)) continue;
            try { Advance(co); }
            catch (Exception e) { fault(e); }
        }
        running.RemoveAll(static c => c.isDone);
    }

    /// <summary>
    /// The frame clock adds up single-precision frame times: a wait counts as over within this many
    /// seconds of its end, so that 30 frames of 1/60 s end a wait of 0.5 s.
    /// </summary>
    internal const double TimeTolerance = 1e-6;

    private bool IsReady(Coroutine co) => co.waitingOn switch
    {
        null => true,
        WaitForSeconds => clock.timeAsDouble >= co.resumeAt - TimeTolerance,
        IAsyncOperation op => op.isDone,
        Coroutine other => other.isDone,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        // Where the wait that just ended was due: a chained wait counts from there.
        var previousEnd = co.waitingOn is WaitForSeconds ? co.resumeAt : clock.timeAsDouble;
        while (!co.isDone)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                co.isDone = true;
                throw;
            }
            if (co.isDone) return;
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) co.isDone = true;
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.waitingOn = yielded;
            co.resumeFrame = clock.frameCount + 1;
            if (yielded is WaitForSeconds w) co.resumeAt = (w.fromPreviousWait ? previousEnd : clock.timeAsDouble) + w.seconds;
            return;
        }
    }
}
