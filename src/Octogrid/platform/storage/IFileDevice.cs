namespace Octogrid.Platform.Storage;

/// <summary>
/// Where the game's own files are read and written. The desktop's (<see cref="BackgroundFiles"/>)
/// does the work on a thread of its own, so that no file costs a frame, and hands each result back
/// to the frame thread; the headless host's (<see cref="InlineFiles"/>) does it at once, on the
/// calling thread. Every write is whole and atomic (<see cref="AtomicFile"/>): a crash or a kill
/// while one is under way leaves the old file or the new one.
/// </summary>
public interface IFileDevice
{
    /// <summary>Runs <paramref name="load"/> away from the frame thread; <paramref name="done"/> gets its value on the frame thread.</summary>
    void Load<T>(Func<T> load, Action<T> done);

    /// <summary>
    /// Writes the text <paramref name="render"/> makes to <paramref name="path"/>. When several writes
    /// of one file wait, only the newest is made (each is the whole file). <paramref name="done"/> hears
    /// on the frame thread that it was written (null) or why not.
    /// </summary>
    /// <param name="render">Called on the writing thread: it must read only what no one changes any more (a snapshot).</param>
    void Write(string path, Func<string> render, Action<Exception?>? done = null);

    /// <summary>
    /// Waits until every load and write asked for so far is done, then runs what they hand back on
    /// the calling thread (the frame thread, at the end of the program). False when they were not
    /// done within <paramref name="timeout"/>.
    /// </summary>
    bool Drain(TimeSpan timeout);
}
