using System.Globalization;
using Octogrid.Tests.Window.Harness;
using Octogrid.Tools.LocalServer;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>A link that cannot open, seen in the real window: the player is told, as sharing tells.</summary>
[Collection(WindowCollection.Name)]
public class LinkWindowTests(XSession x)
{
    /// <summary>Canvas centre of the one icon of the other-apps row (a row of one is centred), and of the toast over it.</summary>
    private const float IconX = 0f, RowY = -460f, ToastY = -493f;

    [Fact]
    public async Task AnAppIconWhoseLinkCannotOpen_SaysSoOnTheScreen_Once()
    {
        x.Require();
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the window tests run under X");
        await using var server = await LocalServer.Start(new ServerOptions { port = 0, apps = 1, updateText = "", promotion = false });
        var dir = NewDataDir();
        // The game's PATH: the programs it runs, and an opener that fails as xdg-open does with no browser set up.
        var bin = Path.Combine(Path.GetTempPath(), "octogrid-bin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(bin);
        try
        {
            foreach (var tool in new[] { "dotnet", "setpriv", "fc-match" })
                if (Tool.Find(tool) is { } found) File.CreateSymbolicLink(Path.Combine(bin, tool), found);
            var opener = Path.Combine(bin, "xdg-open");
            File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            WriteStore(dir, GameOverBoard());
            using var game = new GameProcess(x, dir, new Dictionary<string, string?>
            {
                ["OCTOGRID_HOST_A"] = server.Authority,
                ["OCTOGRID_HOST_B"] = server.Authority,
                ["PATH"] = bin,
            });
            game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(s => CanvasColour(s, IconX, RowY, 3).r > 150 ? null : "no icon in the row", 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "link-row") + ")\n" + game.Output);
            // A star of the sky may twinkle there: a few light pixels, never a line of letters.
            Assert.InRange(LightPixelsWhereTheToastIs(shot), 0, 20);

            var (px, py) = CanvasPixel(shot, IconX, RowY);
            string S(int v) => v.ToString(CultureInfo.InvariantCulture);
            const string Reason = "xdg-open ended with code 3";
            // Under a heavily loaded machine a press is now and then not seen by the game; a
            // press the game did not take is tried again (the game logs each press it takes).
            for (var tries = 0; tries < 3 && Count(game.Output, Reason) == 0; tries++)
            {
                game.XDo("mousemove", "--window", game.WindowId!, S(px), S(py), "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (Count(game.Output, Reason) == 0 && waited.ElapsedMilliseconds < 4000) Thread.Sleep(50);
            }
            (shot, failure) = game.ShotUntil(s => LightPixelsWhereTheToastIs(s) > 200 ? null : "no message where the toast is", 10_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "link-toast") + ")\n" + game.Output);
            GameProcess.Keep(shot, "link-toast");
            // One press, one message; and it goes again.
            (shot, failure) = game.ShotUntil(s => LightPixelsWhereTheToastIs(s) <= 20 ? null : "the message stays", 10_000);
            Assert.True(failure is null, failure);
            Assert.Equal(1, Count(game.Output, Reason));
        }
        finally
        {
            Directory.Delete(bin, recursive: true);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Light pixels in the toast's place right of the icon (only a star's few otherwise).</summary>
    private static int LightPixelsWhereTheToastIs(Screenshot s)
    {
        var (left, top) = CanvasPixel(s, 70, ToastY + 35);
        var (right, bottom) = CanvasPixel(s, 230, ToastY - 35);
        var light = 0;
        for (var y = Math.Min(top, bottom); y <= Math.Max(top, bottom); y++)
            for (var xx = left; xx <= right; xx++)
            {
                var (r, g, b) = s[xx, y];
                if (r > 200 && g > 200 && b > 200) light++;
            }
        return light;
    }
}
