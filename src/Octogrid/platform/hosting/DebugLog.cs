using System.Buffers;
using System.Globalization;
using System.Text;
using Octogrid.Platform.Devices;

namespace Octogrid.Platform.Hosting;

/// <summary>
/// The debug log: kept in memory, and written to the writers it is given (the desktop gives it the
/// log file in the data folder and standard error). It does not own them. Writing the log never
/// fails the game: a writer that fails (a log file on a full disk) is given up, with one line about
/// it on the other. Every line is one line: control characters in a message (text from a server
/// may hold line breaks) are written escaped. A message that comes again within
/// <see cref="RepeatWindow"/> (the same text but for its numbers) reaches the writers once; when
/// the window has passed, one line says how many more times it came.
/// </summary>
public class DebugLog
{
    private TextWriter? file;
    private TextWriter? echo;
    private readonly IWallClock clock;
    private readonly object gate = new();
    private readonly Dictionary<string, Repeat> repeats = new();
    private DateTime nextRepeatEnd = DateTime.MaxValue;

    /// <summary>How long a message is counted instead of written again.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromMinutes(1);

    /// <summary>Different messages followed at once; past it the counts are written out early.</summary>
    private const int MaxFollowed = 256;

    /// <param name="file">Receives each line with its time.</param>
    /// <param name="echo">Receives each line with its time after "octogrid ".</param>
    /// <param name="clock">Stamps the lines; the local wall clock when not given.</param>
    public DebugLog(TextWriter? file = null, TextWriter? echo = null, IWallClock? clock = null)
    {
        this.file = file;
        this.echo = echo;
        this.clock = clock ?? new SystemWallClock();
    }

    /// <summary>From now on, writes each line also to <paramref name="writer"/> (in place of the file it was given, if any).</summary>
    public void WriteTo(TextWriter writer)
    {
        lock (gate) file = writer;
    }

    /// <summary>The last 500 lines as they were asked for (repeats included), without their time.</summary>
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
        message = Escaped(message);
        lock (gate)
        {
            Lines.Add(level + ": " + message);
            if (Lines.Count > 500) Lines.RemoveAt(0);
            var now = clock.LocalNow;
            if (now >= nextRepeatEnd || repeats.Count >= MaxFollowed) WriteCounts(now, all: repeats.Count >= MaxFollowed);
            var key = level + ": " + Numberless(message);
            if (repeats.TryGetValue(key, out var seen))
            {
                seen.more++;
                return;
            }
            var end = now + RepeatWindow;
            repeats[key] = new Repeat(level, message, end);
            if (end < nextRepeatEnd) nextRepeatEnd = end;
            WriteLine(Stamped(level, message));
        }
    }

    /// <summary>Writes the count of every message whose window has passed (or of all) and stops following it.</summary>
    private void WriteCounts(DateTime now, bool all)
    {
        nextRepeatEnd = DateTime.MaxValue;
        List<string>? ended = null;
        foreach (var (key, r) in repeats)
        {
            if (!all && r.end > now)
            {
                if (r.end < nextRepeatEnd) nextRepeatEnd = r.end;
                continue;
            }
            (ended ??= new()).Add(key);
            if (r.more > 0)
                WriteLine(Stamped(r.level, r.message + $" … {r.more.ToString(CultureInfo.InvariantCulture)} more {(r.more == 1 ? "time" : "times")} in the last minute"));
        }
        if (ended != null)
            foreach (var key in ended) repeats.Remove(key);
    }

    private void WriteLine(string line)
    {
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

    /// <summary>The message with every control character (and the Unicode line breaks) written as an escape, so that it stays one line.</summary>
    public static string Escaped(string message)
    {
        var at = message.AsSpan().IndexOfAny(Breaking);
        if (at < 0) return message;
        var sb = new StringBuilder(message.Length + 16);
        sb.Append(message, 0, at);
        for (var i = at; i < message.Length; i++)
        {
            var c = message[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (Breaking.Contains(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static readonly SearchValues<char> Breaking = SearchValues.Create(BreakingChars());

    private static string BreakingChars()
    {
        var chars = new StringBuilder();
        for (var c = 0; c < 0x20; c++) chars.Append((char)c);
        for (var c = 0x7F; c <= 0x9F; c++) chars.Append((char)c);
        chars.Append('\u2028').Append('\u2029');
        return chars.ToString();
    }

    /// <summary>The message with each run of digits as one "#": how repeats are recognised.</summary>
    private static string Numberless(string message)
    {
        var at = message.AsSpan().IndexOfAnyInRange('0', '9');
        if (at < 0) return message;
        var sb = new StringBuilder(message.Length);
        sb.Append(message, 0, at);
        for (var i = at; i < message.Length; i++)
        {
            if (!char.IsAsciiDigit(message[i])) sb.Append(message[i]);
            else if (i == 0 || !char.IsAsciiDigit(message[i - 1])) sb.Append('#');
        }
        return sb.ToString();
    }

    private sealed class Repeat(string level, string message, DateTime end)
    {
        public string level { get; } = level;
        public string message { get; } = message;
        public DateTime end { get; } = end;
        public int more { get; set; }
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
