namespace Octogrid.Platform;

/// <summary>
/// Work that runs off the frame thread (a request, a file read, a decode) and that a timed routine
/// can wait for. The result is handed to the frame thread through the host's queue: <see cref="isDone"/>
/// and <see cref="result"/> change only there, so game code never sees a half-finished job.
/// </summary>
public sealed class BackgroundJob<T> : IAsyncOperation
{
    private BackgroundJob() { }

    public bool isDone { get; private set; }

    public T result { get; private set; } = default!;

    /// <summary>
    /// Starts <paramref name="work"/> on the thread pool. Should it throw, <paramref name="onFault"/>
    /// turns the exception into the result (work must not touch game state).
    /// </summary>
    public static BackgroundJob<T> Start(Host host, Func<Task<T>> work, Func<Exception, T> onFault)
    {
        var job = new BackgroundJob<T>();
        _ = Task.Run(async () =>
        {
            T value;
            try { value = await work().ConfigureAwait(false); }
            catch (Exception e) { value = onFault(e); }
            host.RunOnFrameThread(() =>
            {
                job.result = value;
                job.isDone = true;
            });
        });
        return job;
    }

    /// <summary>A job that is already over (nothing to wait for).</summary>
    public static BackgroundJob<T> Done(T value) => new() { result = value, isDone = true };
}
