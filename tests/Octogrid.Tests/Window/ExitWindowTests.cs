using System.Text.Json.Nodes;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>However the program is asked to end, it saves and exits with code 0.</summary>
[Collection(WindowCollection.Name)]
public class ExitWindowTests(XSession x)
{
    public enum Ending
    {
        WindowManagerClose,
        AltF4,
        Sigterm,
        Sigint,
        CloseWhileMinimised,
    }

    [Theory]
    [InlineData(Ending.WindowManagerClose)]
    [InlineData(Ending.AltF4)]
    [InlineData(Ending.Sigterm)]
    [InlineData(Ending.Sigint)]
    [InlineData(Ending.CloseWhileMinimised)]
    public void Ending_SavesTheStore_AndExitsWithZero(Ending ending)
    {
        x.Require(windowManager: ending is not (Ending.Sigterm or Ending.Sigint), "wmctrl");
        if (ending is Ending.Sigterm or Ending.Sigint && GameProcess.SignalProblem() is { } problem)
        {
            Console.WriteLine("signal exit test skipped: " + problem);
            Assert.Skip(problem);
        }
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        // Let the game screen open, so that the save has a game to write.
        var (_, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the game screen did not open: " + failure);
        Assert.False(game.HasExited);
        switch (ending)
        {
            case Ending.WindowManagerClose:
                Assert.True(x.X("wmctrl", "-c", "Octogrid").Ok, "wmctrl -c failed");
                break;
            case Ending.AltF4:
                game.XDo("windowactivate", "--sync", id);
                game.XDo("key", "--window", id, "alt+F4");
                break;
            case Ending.Sigterm:
                AssertHears(game, 15);
                game.Terminate(15);
                break;
            case Ending.Sigint:
                AssertHears(game, 2);
                game.Terminate(2);
                break;
            case Ending.CloseWhileMinimised:
                game.XDo("windowminimize", "--sync", id);
                Assert.True(x.X("wmctrl", "-c", "Octogrid").Ok, "wmctrl -c failed");
                break;
        }
        Assert.Equal(0, game.WaitForExit());
        var prefs = Path.Combine(game.DataDir, "prefs.json");
        Assert.True(File.Exists(prefs), "no store file after the exit:\n" + game.Output);
        Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(prefs)));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
        Assert.Contains("info: quitting", File.ReadAllText(Path.Combine(game.DataDir, "octogrid.log")), StringComparison.Ordinal);
    }

    /// <summary>The game does not ignore <paramref name="signal"/>: whatever the runner ignored, the game starts with the default.</summary>
    private static void AssertHears(GameProcess game, int signal)
    {
        var ignored = GameProcess.IgnoredSignals(File.ReadAllText($"/proc/{game.Pid}/status"));
        Assert.True((ignored & (1UL << (signal - 1))) == 0, $"the game ignores signal {signal} (SigIgn {ignored:x})");
    }

    /// <summary>
    /// A runner that ignores SIGINT and SIGTERM (as a background job does) still starts the game
    /// with both at their defaults; started plainly, a child would inherit the ignoring.
    /// </summary>
    [Fact]
    public void TheGame_StartsWithDefaultSignalDispositions_EvenUnderARunnerThatIgnoresThem()
    {
        Assert.SkipWhen(GameProcess.SignalReset.Count == 0 && !XSession.Required, "env cannot reset signal dispositions here");
        Assert.NotEmpty(GameProcess.SignalReset);
        const string Ignoring = "trap '' INT TERM; exec \"$@\"";
        var plain = Tool.Run("bash", new[] { "-c", Ignoring, "bash", "grep", "SigIgn", "/proc/self/status" });
        var reset = Tool.Run("bash", new[] { "-c", Ignoring, "bash" }.Concat(GameProcess.SignalReset).Concat(new[] { "grep", "SigIgn", "/proc/self/status" }));
        const ulong IntAndTerm = (1UL << 1) | (1UL << 14);
        Assert.Equal(IntAndTerm, GameProcess.IgnoredSignals(plain.Text) & IntAndTerm);
        Assert.Equal(0UL, GameProcess.IgnoredSignals(reset.Text) & IntAndTerm);
    }
}
