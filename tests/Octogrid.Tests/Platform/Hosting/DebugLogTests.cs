using Octogrid.Platform.Hosting;
using Octogrid.Platform.Testing;

namespace Octogrid.Tests.Platform.Hosting;

public class DebugLogTests
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Local);

    private static string[] LinesOf(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The same failure many times (its numbers changing): written once, then, once a minute has
    /// passed, one line with how many more times it came; another failure meanwhile is written.
    /// </summary>
    [Fact]
    public void ARepeatedFailure_IsWrittenOnce_ThenCounted()
    {
        var clock = new FakeWallClock(Noon);
        using var file = new StringWriter();
        var log = new DebugLog(file, clock: clock);
        for (var i = 0; i < 3000; i++)
        {
            log.Error($"===== the remote advert order was not applied: the node has no \"maxver\" (put {i})");
            if (i == 1500) log.Warning("=== the realtime database stream stopped (the server closed it)");
            clock.LocalNow = Noon.AddSeconds(i * 0.019);
        }
        Assert.Equal(2, LinesOf(file).Length);
        clock.LocalNow = Noon.AddSeconds(61);
        log.Info("=== the next line");
        var lines = LinesOf(file);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("error: ===== the remote advert order was not applied: the node has no \"maxver\" (put 0) … 2999 more times in the last minute", lines[2], StringComparison.Ordinal);
        Assert.EndsWith("info: === the next line", lines[3], StringComparison.Ordinal);
        // The lines kept in memory (the last 500) hold every repeat as it was asked for.
        Assert.EndsWith("(put 2999)", log.Lines[^2], StringComparison.Ordinal);
        log.Error("===== the remote advert order was not applied: the node has no \"maxver\" (put 3000)");
        Assert.Equal(5, LinesOf(file).Length);
    }

    /// <summary>Text from outside with line breaks and other control characters stays on its own line, escaped.</summary>
    [Theory]
    [InlineData("https://example.com/a\nerror: FORGED", "https://example.com/a\\nerror: FORGED")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\u0007 escape\u001b[31m next\u0085 para\u2029", "bell\\u0007 escape\\u001b[31m next\\u0085 para\\u2029")]
    [InlineData("plain text, ünïcödé", "plain text, ünïcödé")]
    public void ControlCharacters_AreWrittenEscaped(string outside, string written)
    {
        using var file = new StringWriter();
        using var echo = new StringWriter();
        var log = new DebugLog(file, echo, new FakeWallClock(Noon));
        log.Info("=== news: the promotion link \"" + outside + "\" is not an http(s) address");
        var line = Assert.Single(LinesOf(file));
        Assert.EndsWith("info: === news: the promotion link \"" + written + "\" is not an http(s) address", line, StringComparison.Ordinal);
        Assert.Single(LinesOf(echo));
        Assert.DoesNotContain(LinesOf(file), l => l.StartsWith("error: FORGED", StringComparison.Ordinal));
    }

    /// <summary>
    /// The log file stays under its cap: past it, the file is moved aside (replacing the one
    /// before) and begun again, so the newest lines are kept and the disk holds at most two caps.
    /// </summary>
    [Fact]
    public void TheLogFile_KeepsUnderItsCap_WithOneFileMovedAside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "octogrid.log");
            File.WriteAllText(path, "from the run before\n");
            var clock = new FakeWallClock(Noon);
            using (var file = LogFile.Open(path, maxBytes: 16 * 1024))
            {
                var log = new DebugLog(file, clock: clock);
                for (var i = 0; i < 5000; i++)
                {
                    // A different message each time (the words change, not only the numbers).
                    log.Info("=== line " + new string((char)('a' + i % 26), 1 + i % 7) + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    clock.LocalNow = Noon.AddMinutes(i);
                }
                Assert.Equal(path + ".1", file.previousPath);
            }
            Assert.InRange(new FileInfo(path).Length, 1, 16 * 1024);
            Assert.InRange(new FileInfo(path + ".1").Length, 8 * 1024, 16 * 1024);
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            Assert.EndsWith(" 4999", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
            Assert.DoesNotContain("from the run before", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
