using System.Text;

namespace Octogrid.Platform.Hosting;

/// <summary>
/// The log file, appended to line by line and flushed with each: once a line would take it past
/// <see cref="maxBytes"/>, it is moved aside to the same name with ".1" (replacing the one moved
/// aside before) and begun again, so the log never takes more than twice the cap on disk. A fault
/// of the disk is thrown as <see cref="IOException"/>; <see cref="DebugLog"/> then gives up the file.
/// </summary>
public sealed class LogFile : TextWriter
{
    /// <summary>The cap of the desktop's log file.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string path;
    private FileStream stream;
    private long length;

    private LogFile(string path, long maxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        stream = OpenAppending(path);
        length = stream.Length;
    }

    public long maxBytes { get; }

    /// <summary>The file moved aside when the log reached its cap.</summary>
    public string previousPath => path + ".1";

    /// <summary>The log file at <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be opened.</summary>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes) => new(path, maxBytes);

    public override Encoding Encoding => Encoding.UTF8;

    public override void WriteLine(string? value) => Append((value ?? "") + "\n");

    public override void Write(string? value) => Append(value ?? "");

    public override void Write(char value) => Append(value.ToString());

    private void Append(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (length > 0 && length + bytes.Length > maxBytes) Rotate();
        stream.Write(bytes);
        stream.Flush();
        length += bytes.Length;
    }

    private void Rotate()
    {
        stream.Dispose();
        File.Move(path, previousPath, overwrite: true);
        stream = OpenAppending(path);
        length = stream.Length;
    }

    private static FileStream OpenAppending(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    protected override void Dispose(bool disposing)
    {
        if (disposing) stream.Dispose();
        base.Dispose(disposing);
    }
}
