using System.Globalization;
using Octogrid.Platform.Devices;

namespace Octogrid.Platform.Hosting;

/// <summary>
/// The debug log: kept in memory, and written to the writers it is given (the desktop gives it the
/// log file in the data folder and standard error). It does not own them. Writing the log never
/// fails the game: a writer that fails (a log file on a full disk) is given up, with one line about
/// it on the other.
/// </summary>
public class DebugLog
{
    private TextWriter? file;
    private TextWriter? echo;
    private readonly IWallClock clock;
    private readonly object gate = new();

    /// <param name="file">Receives each line with its time.</param>
    /// <param name="echo">Receives each line with its time after "octogrid ".</param>
    /// <param name="clock">Stamps the lines; the local wall clock when not given.</param>
    public DebugLog(TextWriter? file = null, TextWriter? echo = null, IWallClock? clock = null)
    {
        this.file = file;
        this.echo = echo;
        this.clock = clock ?? new SystemWallClock();
    }

    public List<string> Lines { get; } = new();

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    /// <summary>
    /// Makes a line once without writing it, so that the first line written does not also wait for
    /// the date's formatting to be set up (a millisecond or two): the desktop's first line comes just
    /// after the window's first frame.
    /// </summary>
    public void Prepare() => _ = Stamped("info", "");

    private string Stamped(string level, string message)
        => string.Create(CultureInfo.InvariantCulture, $"{clock.LocalNow:yyyy-MM-dd HH:mm:ss} {level}: {message}");

    protected virtual void Write(string level, string message)
    {
        var line = Stamped(level, message);
        lock (gate)
        {
            Lines.Add(level + ": " + message);
            if (Lines.Count > 500) Lines.RemoveAt(0);
            if (echo != null && !TryWrite(echo, "octogrid " + line, out var echoFault))
            {
                echo = null;
                TryWrite(file, $"octogrid: standard error cannot be written any more ({echoFault})", out _);
            }
            if (file != null && !TryWrite(file, line, out var fileFault))
            {
                file = null;
                TryWrite(echo, $"octogrid: the log file cannot be written any more ({fileFault}); the log goes on standard error only", out _);
            }
        }
    }

    private static bool TryWrite(TextWriter? writer, string line, out string fault)
    {
        fault = "";
        try
        {
            writer?.WriteLine(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            fault = e.Message;
            return false;
        }
    }
}
