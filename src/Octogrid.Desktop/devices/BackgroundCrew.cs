namespace Octogrid.Desktop.Devices;

/// <summary>
/// A few threads of their own, below the frame thread's priority, for work that may wait but should
/// not make a frame wait: painting the pictures while the loading screen shows. Parallel loops stay
/// on the crew when it is given as their scheduler, nested ones too (a loop without one runs on the
/// shared pool, whatever runs it), so no more than <see cref="MaximumConcurrencyLevel"/> threads
/// compete with the frame for the cores, and the operating system lets the frame thread go first
/// whenever they do. The threads end once <see cref="Finish"/> was called and the work queued
/// before it is done.
/// </summary>
internal sealed class BackgroundCrew : TaskScheduler
{
    private readonly Queue<Task> queue = new();
    private bool finished;
    private readonly int size;

    [ThreadStatic]
    private static BackgroundCrew? own;

    public BackgroundCrew(int threads, string name)
    {
        size = Math.Max(1, threads);
        for (var i = 0; i < size; i++)
        {
            var thread = new Thread(Run) { IsBackground = true, Name = name };
            // Windows takes the priority from here; elsewhere each thread lowers its own (LowPriority).
            if (OperatingSystem.IsWindows()) thread.Priority = ThreadPriority.BelowNormal;
            thread.Start();
        }
    }

    public override int MaximumConcurrencyLevel => size;

    /// <summary>Runs <paramref name="work"/> on the crew and lets its threads end once it is done.</summary>
    public Task RunThenFinish(Action work)
    {
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.None, this);
        task.ContinueWith(_ => Finish(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, Default);
        return task;
    }

    /// <summary>No more work comes: the threads end once the queue is empty.</summary>
    public void Finish()
    {
        lock (queue)
        {
            finished = true;
            Monitor.PulseAll(queue);
        }
    }

    private void Run()
    {
        own = this;
        LowPriority.LowerThisThread();
        while (Next() is { } task) TryExecuteTask(task);
    }

    private Task? Next()
    {
        lock (queue)
        {
            while (queue.Count == 0)
            {
                if (finished) return null;
                Monitor.Wait(queue);
            }
            return queue.Dequeue();
        }
    }

    protected override void QueueTask(Task task)
    {
        lock (queue)
        {
            if (!finished)
            {
                queue.Enqueue(task);
                Monitor.Pulse(queue);
                return;
            }
        }
        // A loop's spare replica queued after the end finds nothing left to do: running it here is the same.
        TryExecuteTask(task);
    }

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
        => own == this && TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (queue) return queue.ToArray();
    }
}
