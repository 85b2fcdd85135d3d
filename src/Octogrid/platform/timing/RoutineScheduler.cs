using System.Collections;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Timing;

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
