using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Octogrid.Platform.Storage;

/// <summary>
/// The desktop's files: read and written on a thread of their own, in the order asked, so that no
/// file costs a frame. A write takes a text made on that thread from a snapshot; of several writes
/// of one file that wait, only the newest is made. What a load or a write hands back waits in a
/// queue that the frame thread empties: through <see cref="HandOver"/> (the host's hand-over to
/// the frame thread) while the game runs, through <see cref="Drain"/> at its end.
/// </summary>
public sealed class BackgroundFiles : IFileDevice
{
    private readonly object gate = new();
    private readonly Queue<Work> queue = new();
    private readonly Dictionary<string, Work> waitingWrites = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> handedBack = new();
    private readonly IFolderFlush folders;
    private readonly Func<Exception?>? beforeWrite;
    private readonly Thread thread;
    private int busy;
    private string? writing;
    private bool stopping;
    private volatile Action<Action>? handOver;

    /// <param name="folders">Makes a rename durable.</param>
    /// <param name="beforeWrite">
    /// Asked on the writing thread before each write: null to write, or why nothing may be written
    /// (this copy's data folder went away and another copy holds it now).
    /// </param>
    public BackgroundFiles(IFolderFlush? folders = null, Func<Exception?>? beforeWrite = null)
    {
        this.folders = folders ?? NoFolderFlush.Instance;
        this.beforeWrite = beforeWrite;
        thread = new Thread(Run) { Name = "files", IsBackground = true };
        thread.Start();
    }

    /// <summary>Hands work to the frame thread (the host's <c>RunOnFrameThread</c>); until it is set, results wait.</summary>
    public Action<Action>? HandOver
    {
        get => handOver;
        set
        {
            handOver = value;
            if (!handedBack.IsEmpty) value?.Invoke(RunHandedBack);
        }
    }

    /// <summary>Writes made (a write replaced by a newer one before it began does not count).</summary>
    public int WriteCount { get; private set; }

    public void Load<T>(Func<T> load, Action<T> done)
    {
        Enqueue(new Work(null)
        {
            run = () =>
            {
                try
                {
                    var value = load();
                    handedBack.Enqueue(() => done(value));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    var fault = ExceptionDispatchInfo.Capture(e);
                    handedBack.Enqueue(fault.Throw);
                }
            },
        });
    }

    public void Write(string path, Func<string> render, Action<Exception?>? done = null)
    {
        lock (gate)
        {
            if (waitingWrites.TryGetValue(path, out var waiting))
            {
                // Not begun yet: the newer text replaces it, and whoever waited for the older hears of the newer.
                waiting.render = render;
                waiting.done += done;
                return;
            }
            var work = new Work(path) { render = render, done = done };
            waitingWrites[path] = work;
            queue.Enqueue(work);
            Monitor.PulseAll(gate);
        }
    }

    public bool Drain(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        var done = true;
        lock (gate)
        {
            while (queue.Count > 0 || busy > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    done = false;
                    break;
                }
                Monitor.Wait(gate, left);
            }
        }
        RunHandedBack();
        return done;
    }

    /// <summary>
    /// Waits until no write of <paramref name="path"/> waits or is under way (what it hands back
    /// stays for the frame thread); false when one still is after <paramref name="timeout"/>. The
    /// desktop calls it after a frame's own work and before it is shown, so that a move is on disk
    /// before the frame that shows it is on the screen.
    /// </summary>
    public bool WaitFor(string path, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (waitingWrites.ContainsKey(path) || writing == path)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    /// <summary>Runs what loads and writes handed back; on the frame thread only.</summary>
    private void RunHandedBack()
    {
        while (handedBack.TryDequeue(out var work)) work();
    }

    private void Enqueue(Work work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Work work;
            lock (gate)
            {
                while (queue.Count == 0)
                {
                    if (stopping) return;
                    Monitor.Wait(gate);
                }
                work = queue.Dequeue();
                if (work.path != null) waitingWrites.Remove(work.path);
                writing = work.path;
                busy++;
            }
            try
            {
                if (work.path is null) work.run!();
                else WriteNow(work);
            }
            finally
            {
                lock (gate)
                {
                    busy--;
                    writing = null;
                    Monitor.PulseAll(gate);
                }
            }
            handOver?.Invoke(RunHandedBack);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "Whatever stops a write goes back to its owner, which says so; the writing thread goes on.")]
    private void WriteNow(Work work)
    {
        Exception? problem;
        try
        {
            problem = beforeWrite?.Invoke();
            if (problem is null)
            {
                AtomicFile.Write(work.path!, work.render!(), folders);
                WriteCount++;
            }
        }
        catch (Exception e) { problem = e; }
        var done = work.done;
        if (done != null) handedBack.Enqueue(() => done(problem));
    }

    /// <summary>Ends the writing thread once what is asked of it is done (after <see cref="Drain"/>, at the end of the program).</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
    }

    private sealed class Work(string? path)
    {
        public readonly string? path = path;
        public Action? run;
        public Func<string>? render;
        public Action<Exception?>? done;
    }
}
