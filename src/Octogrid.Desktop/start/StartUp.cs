using System.Runtime.ExceptionServices;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.Start;

/// <summary>
/// What the start does that needs no window, on a thread of its own while the main thread opens
/// the window (hidden until it is placed): standard error, the data folder and its lock, the log
/// file, the quit signal, and the game window itself, whose workers begin as it is made. The main
/// thread takes the result with <see cref="Wait"/> once the window exists, so all of it is done
/// before the window shows. Disposing it lets go of the signal handlers, the log file and the lock.
/// </summary>
internal sealed class StartUp : IDisposable
{
    /// <summary>The program's exit code when its data folder cannot be created.</summary>
    public const int NoDataFolder = 3;

    private readonly long started;
    private readonly Thread thread;
    private FolderLock? owned;
    private LogFile? logFile;
    private QuitSignal? quit;
    private GameWindow? window;
    private ExceptionDispatchInfo? failure;

    private StartUp(long started)
    {
        this.started = started;
        thread = new Thread(Run) { Name = "start", IsBackground = true };
    }

    /// <summary>Zero, or why the game cannot start (its message is already written).</summary>
    public int ExitCode { get; private set; }

    /// <param name="started">Stopwatch timestamp taken when the program started.</param>
    public static StartUp Begin(long started)
    {
        var start = new StartUp(started);
        start.thread.Start();
        return start;
    }

    /// <summary>The window to run once the start's work is done; null when the game cannot start (see <see cref="ExitCode"/>).</summary>
    public GameWindow? Wait()
    {
        thread.Join();
        failure?.Throw();
        return window;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "Whatever fails here is thrown again on the main thread by Wait.")]
    private void Run()
    {
        try { Prepare(); }
        catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
    }

    private void Prepare()
    {
        var standardError = Console.Error;
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            standardError.WriteLine("octogrid: cannot create the data folder: " + e.Message);
            ExitCode = NoDataFolder;
            return;
        }
        // One copy of the game owns the data folder; a second one on it saves nothing and keeps its
        // log off the first one's file.
        owned = DataFolder.TryLock(dataDir, out var lockNote);
        logFile = owned is null ? null : OpenLogFile(Path.Combine(dataDir, "octogrid.log"));
        var log = new DebugLog(logFile, standardError);
        log.Info(ProductInfo.StartLine());
        if (lockNote != null) log.Info(lockNote);
        if (owned is null) log.Warning($"another copy of the game is running on the data folder {dataDir}: this copy saves nothing and logs only here");
        quit = new QuitSignal();
        window = new GameWindow(new WindowOptions(dataDir, started) { secondCopy = owned is null }, log, quit, owned);
    }

    /// <summary>The log file, appended to and kept under its cap; null (the log still goes to standard error) when it cannot be opened.</summary>
    private static LogFile? OpenLogFile(string path)
    {
        try
        {
            return LogFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"octogrid: cannot open the log file {path}: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        thread.Join();
        quit?.Dispose();
        // On a full disk the last lines cannot be written; closing the file must not fail the exit.
        try { logFile?.Dispose(); }
        catch (IOException) { }
        owned?.Dispose();
    }
}
