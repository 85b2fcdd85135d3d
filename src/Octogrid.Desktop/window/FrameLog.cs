using System.Diagnostics;
using System.Globalization;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The frame-time log a player or a benchmark switches on with <c>OCTOGRID_FRAME_LOG=FILE</c>: one
/// line per frame with the milliseconds since the program started, since the previous frame began,
/// and of the game's own work in the frame (input, the game's step and the draw calls, not the wait
/// for the screen), and whether the frame was drawn or the screen kept the one before. Lines go through a buffer written out now and then, so a frame allocates nothing.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Variable = "OCTOGRID_FRAME_LOG";
    public const string Header = "# ms since start, ms since the previous frame began, ms of the game's own work, 1 if the frame was drawn (0: the screen kept the one before)";

    private readonly FileStream file;
    private readonly long startTimestamp;
    private readonly byte[] line = new byte[80];
    private long frameStart;
    private long previousStart;

    private FrameLog(FileStream file, long startTimestamp)
    {
        this.file = file;
        this.startTimestamp = startTimestamp;
        previousStart = startTimestamp;
        var header = System.Text.Encoding.ASCII.GetBytes(Header + "\n");
        file.Write(header);
    }

    /// <summary>The log named by <c>OCTOGRID_FRAME_LOG</c>, or null when it is unset or cannot be created.</summary>
    public static FrameLog? FromEnvironment(long startTimestamp, DebugLog log)
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new FrameLog(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), startTimestamp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"the frame log {path} cannot be written: {e.Message}");
            return null;
        }
    }

    /// <summary>The frame begins: call first thing in the loop.</summary>
    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    /// <summary>The game's work for the frame is done (call just before the frame is handed to the screen): writes its line.</summary>
    public void EndWork(bool drawn)
    {
        var now = Stopwatch.GetTimestamp();
        Span<byte> span = line;
        var at = 0;
        at += Write(span[at..], Milliseconds(frameStart - startTimestamp));
        span[at++] = (byte)' ';
        at += Write(span[at..], Milliseconds(frameStart - previousStart));
        span[at++] = (byte)' ';
        at += Write(span[at..], Milliseconds(now - frameStart));
        span[at++] = (byte)' ';
        span[at++] = drawn ? (byte)'1' : (byte)'0';
        span[at++] = (byte)'\n';
        file.Write(span[..at]);
        previousStart = frameStart;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static int Write(Span<byte> into, double value)
        => value.TryFormat(into, out var written, "F2", CultureInfo.InvariantCulture) ? written : 0;

    public void Dispose() => file.Dispose();
}
