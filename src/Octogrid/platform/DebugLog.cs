namespace Octogrid.Platform;

/// <summary>The debug log: standard error and, when given, a log file in the data folder.</summary>
public class DebugLog
{
    private readonly TextWriter? file;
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
            if (toStandardError) Console.Error.WriteLine("octogrid " + line);
            file?.WriteLine(line);
        }
    }
}
