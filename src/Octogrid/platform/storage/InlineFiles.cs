namespace Octogrid.Platform.Storage;

/// <summary>Files read and written at once, on the calling thread: the headless host's, and the tools'.</summary>
public sealed class InlineFiles(IFolderFlush? folders = null) : IFileDevice
{
    private readonly IFolderFlush folders = folders ?? NoFolderFlush.Instance;

    public void Load<T>(Func<T> load, Action<T> done) => done(load());

    public void Write(string path, Func<string> render, Action<Exception?>? done = null)
    {
        Exception? problem = null;
        try { AtomicFile.Write(path, render(), folders); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e; }
        done?.Invoke(problem);
    }

    public bool Drain(TimeSpan timeout) => true;
}
