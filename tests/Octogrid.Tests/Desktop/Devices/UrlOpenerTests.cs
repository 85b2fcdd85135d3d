/*
 * Presses a link twice on one DesktopUrlOpener and compares the messages queued for the player
 * after each press. The rows cover a program that is missing, one that fails, a link that is
 * refused and a link that opens.
 */
using System.Collections.Concurrent;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Desktop.Devices;

public class UrlOpenerTests
{
    /// <summary>Each link that does not open is told once, with the reason; a link that opens says nothing.</summary>
    [Theory]
    [InlineData("https://example.com/a", "no-such-opener", "no-such-opener was not found")]
    [InlineData("https://example.com/a", "/bin/false", "false ended with code 1")]
    [InlineData("javascript:alert(1)", "/bin/true", "the link is not a web address")]
    [InlineData("https://example.com/a", "/bin/true", null)]
    public async Task ALinkThatCannotOpen_IsToldOncePerPress(string url, string opener, string? reason)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the openers of this table are Unix programs");
        Assert.SkipWhen(opener.StartsWith('/') && !File.Exists(opener), opener + " is not on this system");
        var told = new ConcurrentQueue<string>();
        // A bare name is placed under a random folder that is never created, so the program cannot
        // exist. Absolute paths are used as they are.
        var program = opener.StartsWith('/') ? opener : Path.Combine(Path.GetTempPath(), "octogrid-" + Guid.NewGuid().ToString("N"), opener);
        var links = new DesktopUrlOpener(new DebugLog(), told.Enqueue, program);
        for (var press = 1; press <= 2; press++)
        {
            links.Open(url);
            // The outcome is known only when the watching task ends, so it is awaited before the
            // queue is read; the time limit makes a hang fail the test.
            await links.Watching.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
            // The queue is not emptied between presses, so press 2 expects two equal messages.
            if (reason is null) Assert.Empty(told);
            else Assert.Equal(Enumerable.Repeat(DesktopUrlOpener.CouldNotOpen + ":\n" + reason, press), told);
        }
    }
}
