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

    [SkippableTheory]
    [InlineData(Ending.WindowManagerClose)]
    [InlineData(Ending.AltF4)]
    [InlineData(Ending.Sigterm)]
    [InlineData(Ending.Sigint)]
    [InlineData(Ending.CloseWhileMinimised)]
    public void Ending_SavesTheStore_AndExitsWithZero(Ending ending)
    {
        x.Require(windowManager: ending is not (Ending.Sigterm or Ending.Sigint), "wmctrl");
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
                game.Terminate(15);
                break;
            case Ending.Sigint:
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
}
