using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>A minimised window is a game in the background: its music stops, and comes back on restore.</summary>
[Collection(WindowCollection.Name)]
public sealed class MinimiseWindowTests(XSession x) : IDisposable
{
    private readonly PulseSink pulse = new();

    public void Dispose() => pulse.Dispose();

    [Fact]
    public void Music_FallsSilentWhileMinimised_AndPlaysAgainOnRestore()
    {
        x.Require(windowManager: true);
        pulse.Require();
        using var game = new GameProcess(x, env: pulse.Env);
        var id = game.WaitForWindow();
        var (_, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure);

        var shown = pulse.RecordRms(() => { }, 1000);
        Assert.True(shown > 0.005, $"no music while the window shows (RMS {shown}):\n{game.Output}");

        game.XDo("windowminimize", "--sync", id);
        // What the sound server had buffered plays out first: wait until the sink falls silent,
        // then it must stay silent for a whole second.
        pulse.UntilSilent();
        var hidden = pulse.RecordRms(() => { }, 1000);
        Assert.True(hidden < 0.002, $"the music goes on while minimised (RMS {hidden})");

        game.XDo("windowactivate", "--sync", id);
        var back = pulse.RecordRms(() => { }, 1000);
        Assert.True(back > 0.005, $"the music did not come back on restore (RMS {back})");
        Assert.False(game.HasExited);
    }
}
