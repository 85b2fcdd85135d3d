using System.Globalization;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Tests.Window.Harness;
using Octogrid.Tools.LocalServer;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>A link that cannot open, seen in the real window: the player is told, as sharing tells.</summary>
[Collection(WindowCollection.Name)]
public class LinkWindowTests(XSession x)
{
    /// <summary>Canvas centre of the one icon of the other-apps row (a row of one is centred).</summary>
    private const float IconX = 0f, RowY = Octogrid.Scenes.ScreenScene.OtherAppsY;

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
            var (shot, failure) = game.ShotUntil(s => IsRed(CanvasColour(s, IconX, RowY, 3)) ? null : "no red icon in the row", 20_000);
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

    private static bool IsRed((double r, double g, double b) c) => c.r > 150 && c.g < 110 && c.b < 110;

    /// <summary>Light pixels inside the place of a two-line toast (only a star's few while there is none).</summary>
    private static int LightPixelsWhereTheToastIs(Screenshot s)
    {
        var pill = ToastOverlay.Place(Letterbox.Fit(s.Width, s.Height), 2);
        var light = 0;
        for (var y = (int)(pill.Y + pill.Height * 0.2f); y < (int)(pill.Y + pill.Height * 0.8f); y++)
            for (var xx = (int)(pill.X + pill.Width * 0.1f); xx < (int)(pill.X + pill.Width * 0.9f); xx++)
            {
                var (r, g, b) = s[xx, y];
                if (r > 200 && g > 200 && b > 200) light++;
            }
        return light;
    }
}
