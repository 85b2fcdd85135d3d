using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>
/// The window opens while the data folder is found. When the folder cannot be made, the program
/// says so and ends with code 3, without ever drawing: the window it opened goes unshown.
/// </summary>
[Collection(WindowCollection.Name)]
public class NoDataFolderWindowTests(XSession x)
{
    [Fact]
    public async Task AFolderThatCannotBeMade_EndsWithAClearMessage_BeforeAnyFrame()
    {
        x.Require();
        var parent = Path.Combine(Path.GetTempPath(), "octogrid-nofolder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parent);
        try
        {
            // A file where the data folder's parent should be.
            var blocker = Path.Combine(parent, "not-a-folder");
            File.WriteAllText(blocker, "");
            using var p = GameProcess.Launch(GameProcess.Program, Path.Combine(blocker, "octogrid"), x.Display, null);
            var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var stdout = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            using var limit = new CancellationTokenSource(30_000);
            await p.WaitForExitAsync(limit.Token);
            var text = await stderr;
            Assert.True(p.ExitCode == 3, $"exit code {p.ExitCode}:\n{text}");
            Assert.Contains("octogrid: cannot create the data folder: ", text, StringComparison.Ordinal);
            Assert.DoesNotContain("first frame drawn", text, StringComparison.Ordinal);
            Assert.Empty(await stdout);
            Assert.Equal(new[] { blocker }, Directory.GetFileSystemEntries(parent));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}
