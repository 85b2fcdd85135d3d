using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The sound server goes away while the game runs (it crashed, or was restarted): the game still ends when asked.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundServerGoneWindowTests(XSession x) : IDisposable
{
    private readonly PulseSink pulse = new(ownServer: true);

    public void Dispose() => pulse.Dispose();

    [SkippableFact]
    public void TheSoundServerGoesAway_ThenTheGameIsAskedToEnd_ItEndsWithZero()
    {
        x.Require();
        pulse.Require();
        using var game = new GameProcess(x, env: pulse.Env);
        game.WaitForWindow();
        UntilBoard(game);
        pulse.StopServer();
        game.Terminate();
        Assert.Equal(0, game.WaitForExit(10_000));
        Assert.Contains("quitting: SIGTERM received", game.Output, StringComparison.Ordinal);
    }
}
