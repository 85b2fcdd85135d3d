/*
 * Starts the real program with no usable X display and checks its exit code, its error text and
 * its empty standard output. The other tests call DisplayCheck directly, without a process, to
 * check which command is suggested to the player. That choice depends on the process path, on the
 * command as typed and on whether the build lies in the source tree. No X session is needed here,
 * so the class stands outside the window collection.
 */
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>Without a display the program says so and ends with an error code; it never crashes.</summary>
public class NoDisplayTests
{
    /// <summary>
    /// Two different failures: a null display is reported as unset, while :4321 is a well-formed
    /// name at which no server is expected to answer.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4321", "does not answer")]
    public async Task NoDisplay_EndsWithAClearMessage(string? display, string message)
    {
        // Only a path: the test does not create the folder.
        var data = Path.Combine(Path.GetTempPath(), "octogrid-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var p = GameProcess.Launch(GameProcess.Program, data, display, null);
            // Both pipes are read from before the wait; a child that fills an unread pipe would
            // block and never exit.
            var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var stdout = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            // After 30 seconds the wait throws, so a program that hangs fails the test instead of
            // stalling the run.
            using var limit = new CancellationTokenSource(30_000);
            await p.WaitForExitAsync(limit.Token);
            Assert.Equal(2, p.ExitCode);
            var text = await stderr;
            Assert.Contains("cannot open the game window", text, StringComparison.Ordinal);
            Assert.Contains(message, text, StringComparison.Ordinal);
            Assert.Empty(await stdout);
        }
        finally
        {
            // Directory.Delete throws on a missing path, and the program may end before it makes
            // the folder.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The command the "no display" message suggests is the one that started the program.</summary>
    [Theory]
    [InlineData("/usr/share/dotnet/dotnet", "dotnet", "dotnet run --project src/Octogrid.Desktop -c Release")]
    [InlineData(null, null, "dotnet run --project src/Octogrid.Desktop -c Release")]
    [InlineData("/home/ann/.local/lib/octogrid/Octogrid.Desktop", "octogrid", "octogrid")]
    [InlineData("/home/ann/.local/lib/octogrid/Octogrid.Desktop", "/home/ann/.local/bin/octogrid", "/home/ann/.local/bin/octogrid")]
    [InlineData("/opt/octogrid/Octogrid.Desktop", null, "/opt/octogrid/Octogrid.Desktop")]
    public void NoDisplayMessage_NamesTheCommandThatStartedTheProgram(string? processPath, string? typed, string command)
        => Assert.Equal(command, Octogrid.Desktop.Start.DisplayCheck.Command(processPath, typed));

    /// <summary>dotnet run starts the build's own executable in the source tree: the message gives the run command there.</summary>
    [Fact]
    public void NoDisplayMessage_OfABuildInTheSourceTree_GivesTheRunCommand()
    {
        var build = Path.Combine(Repository.Root, "src", "Octogrid.Desktop", "bin", "Release", "net10.0");
        Assert.True(Octogrid.Desktop.Start.DisplayCheck.InSourceTree(build));
        Assert.False(Octogrid.Desktop.Start.DisplayCheck.InSourceTree(Path.GetTempPath()));
        // The flag decides here: typed and process path are the same full path, which the cases
        // above would lead one to expect back unchanged, yet the run command is returned.
        Assert.Equal("dotnet run --project src/Octogrid.Desktop -c Release", Octogrid.Desktop.Start.DisplayCheck.Command(Path.Combine(build, "Octogrid.Desktop"), Path.Combine(build, "Octogrid.Desktop"), inSourceTree: true));
    }
}
