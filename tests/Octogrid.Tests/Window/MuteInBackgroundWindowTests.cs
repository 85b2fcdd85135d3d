/*
 * Runs the game against its own sound sink and compares the recorded loudness (RMS) in three
 * states: game focused, an xmessage window focused, game focused again. The stored choice is
 * written before the launch, and each theory case expects either silence or continued music in the
 * middle state. Focus is moved with xdotool, so a window manager is required.
 */
using System.Diagnostics;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>"Mute while the window is in the background": another window takes the focus, and the music falls silent only with the choice on.</summary>
[Collection(WindowCollection.Name)]
public sealed class MuteInBackgroundWindowTests(XSession x) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so the two cases never share a sink.
    /// </summary>
    private readonly PulseSink pulse = new();

    public void Dispose() => pulse.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnotherWindowTakesTheFocus_TheMusicStopsOnlyWithTheChoiceOn(bool mute)
    {
        x.Require(windowManager: true, "xmessage");
        pulse.Require();
        var dir = NewDataDir();
        Process? other = null;
        try
        {
            // Must come before the launch, so that the game starts with the choice in its store:
            // true is written as 1, false as 0.
            WriteStore(dir, new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1, ["MUTE_IN_BACKGROUND"] = mute ? 1 : 0 });
            using var game = new GameProcess(x, dir, pulse.Env);
            var id = game.WaitForWindow();
            var (_, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
            Assert.True(failure is null, "the board never showed: " + failure);
            // Proves that music is audible at all; without it, a game that never played would pass
            // the silence check.
            var shown = pulse.RecordRms(() => { }, 1000);
            Assert.True(shown > 0.005, $"no music while the window has the focus (RMS {shown})");

            var psi = new ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-name", "octogrid-other", "-title", "octogrid-other", "another window" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = x.Display;
            other = Process.Start(psi)!;
            // The xmessage window appears some time after its process starts, so --sync waits for
            // a match. The anchors keep longer titles out.
            var found = x.X("xdotool", "search", "--sync", "--name", "^octogrid-other$");
            var otherId = found.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).First().Trim();
            game.XDo("windowactivate", "--sync", otherId);
            if (mute)
            {
                // Sound already buffered still plays after the focus moves, so recording at once
                // could measure that remainder.
                pulse.UntilSilent();
                var away = pulse.RecordRms(() => { }, 1000);
                // The limits leave a gap: an RMS of 0.003 fails as silence here and would fail as
                // music above 0.005 too.
                Assert.True(away < 0.002, $"the music goes on while another window has the focus (RMS {away})");
            }
            else
            {
                var away = pulse.RecordRms(() => { }, 1000);
                Assert.True(away > 0.005, $"the music stopped without the choice (RMS {away})");
            }
            game.XDo("windowactivate", "--sync", id);
            var back = pulse.RecordRms(() => { }, 1000);
            Assert.True(back > 0.005, $"the music did not come back with the focus (RMS {back})");
        }
        finally
        {
            // Null when a step before the start threw. A running xmessage would otherwise outlive
            // the test.
            if (other is { HasExited: false })
            {
                other.Kill();
                other.WaitForExit(5000);
            }
            other?.Dispose();
            // The game is disposed on leaving the try block, so it is gone before its folder is
            // deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
