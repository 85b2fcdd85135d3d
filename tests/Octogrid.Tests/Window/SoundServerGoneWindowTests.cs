/*
 * Runs the game against a sound server of the test's own, stops that server once the board is up,
 * then checks that a dropped single still reaches the store and that a termination request still
 * ends the game with exit code zero.
 */
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The sound server goes away while the game runs (it crashed, or was restarted): the game plays on silently and still ends when asked.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundServerGoneWindowTests(XSession x) : IDisposable
{
    /// <summary>
    /// The test stops this server midway, so it asks for one of its own.
    /// </summary>
    private readonly PulseSink pulse = new(ownServer: true);

    public void Dispose() => pulse.Dispose();

    [Fact]
    public void TheSoundServerGoesAway_TheGamePlaysOn_AndWhenAskedToEnd_ItEndsWithZero()
    {
        x.Require();
        pulse.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray());
            using var game = new GameProcess(x, dir, pulse.Env);
            game.WaitForWindow();
            var start = UntilBoard(game);
            pulse.StopServer();

            DropSingle(game, start, 0, 3, 3);
            // The cell appearing in the store shows the move was taken with the server already
            // stopped, before the game is told to end.
            WaitForStoredInt(dir, Key(3, 3), 1);
            Assert.Equal(1, Get(ReadInts(dir), Key(3, 3)));

            game.Terminate();
            Assert.Equal(0, game.WaitForExit(10_000));
            Assert.Contains("quitting: SIGTERM received", game.Output, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
