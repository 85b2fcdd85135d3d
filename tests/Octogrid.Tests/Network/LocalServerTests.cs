using System.Diagnostics;
using System.Globalization;

namespace Octogrid.Tests.Network;

/// <summary>The local server as a program of its own: it stops on the signals a terminal or a service manager sends.</summary>
public class LocalServerTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task TheLocalServer_EndsOnASignal(string signal)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "signals are sent with kill(1)");
        var server = Path.Combine(AppContext.BaseDirectory, "Octogrid.LocalServer.dll");
        // A process started in the background may inherit SIGINT ignored; env resets both to their default.
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--default-signal=INT,TERM", "dotnet", server, "--port", "0" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var cancel = TestContext.Current.CancellationToken;
        try
        {
            // The server prints its address once it listens.
            string? line;
            do line = await p.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(TimeSpan.FromSeconds(30), cancel);
            while (line != null && !line.Contains("answer on 127.0.0.1:", StringComparison.Ordinal));
            Assert.NotNull(line);
            _ = p.StandardOutput.ReadToEndAsync(cancel);
            _ = p.StandardError.ReadToEndAsync(cancel);
            using (var kill = Process.Start("kill", $"-{signal} {p.Id.ToString(CultureInfo.InvariantCulture)}")) await kill.WaitForExitAsync(cancel);
            using var time = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            time.CancelAfter(TimeSpan.FromSeconds(10));
            await p.WaitForExitAsync(time.Token);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
