namespace Octogrid.Platform;

/// <summary>
/// The debug log: standard error and, when given, a log file in the data folder. Writing the log
/// never fails the game: a file that cannot be written (a full disk) is given up with one line on
/// standard error, and the log goes on there.
/// </summary>
public class DebugLog
{
    private TextWriter? file;
    private readonly bool toStandardError;
    private readonly object gate = new();

    public DebugLog(string? filePath = null, bool toStandardError = true)
    {
        this.toStandardError = toStandardError;
        if (filePath != null)
        {
            try
            {
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"octogrid: cannot open the log file {filePath}: {e.Message}");
            }
        }
    }

    public List<string> Lines { get; } = new();

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    protected virtual void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level}: {message}";
        lock (gate)
        {
            Lines.Add(level + ": " + message);
            if (Lines.Count > 500) Lines.RemoveAt(0);
            if (toStandardError) ToStandardError("octogrid " + line);
            if (file is null) return;
            try
            {
                file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                var lost = file;
                file = null;
                try { lost.Dispose(); }
                catch (IOException) { }
                ToStandardError($"octogrid: the log file cannot be written any more ({e.Message}); the log goes on standard error only");
            }
        }
    }

    private static void ToStandardError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }
}
