using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Timing;

/// <summary>
/// Work that runs off the frame thread (a request, a file read, a decode) and that a timed routine
/// can wait for. The result is handed to the frame thread through the host's queue: <see cref="isDone"/>
/// and <see cref="result"/> change only there, so game code never sees a half-finished job.
/// </summary>
public sealed class BackgroundJob<T> : IAsyncOperation
{
    internal BackgroundJob() { }

    public bool isDone { get; private set; }

    public T result { get; private set; } = default!;

    internal void Complete(T value)
    {
        result = value;
        isDone = true;
    }
}

/// <summary>Starts background jobs.</summary>
public static class BackgroundJob
{
    /// <summary>
    /// Starts <paramref name="work"/> on the thread pool. Should it throw, <paramref name="onFault"/>
    /// turns the exception into the result (work must not touch game state).
    /// </summary>
    public static BackgroundJob<T> Start<T>(Host host, Func<Task<T>> work, Func<Exception, T> onFault)
    {
        var job = new BackgroundJob<T>();
        _ = Task.Run(async () =>
        {
            T value;
#pragma warning disable CA1031 // Whatever the work throws must become its result, or the routine waiting for it would wait for ever.
            try { value = await work().ConfigureAwait(false); }
            catch (Exception e) { value = onFault(e); }
#pragma warning restore CA1031
            host.RunOnFrameThread(() => job.Complete(value));
        });
        return job;
    }

    /// <summary>A job that is already over (nothing to wait for).</summary>
    public static BackgroundJob<T> Done<T>(T value)
    {
        var job = new BackgroundJob<T>();
        job.Complete(value);
        return job;
    }
}
