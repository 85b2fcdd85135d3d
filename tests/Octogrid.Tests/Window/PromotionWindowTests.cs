using Octogrid.Tests.Window.Harness;
using Octogrid.Tools.LocalServer;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The maker's server and the database played by the local server, seen in the real window.</summary>
[Collection(WindowCollection.Name)]
public class PromotionWindowTests(XSession x)
{
    /// <summary>Canvas height of the other-apps row's icons.</summary>
    private const float RowY = Octogrid.Scenes.ScreenScene.OtherAppsY;

    private static Dictionary<string, string?> Env(LocalServer server) => new()
    {
        ["OCTOGRID_HOST_A"] = server.Authority,
        ["OCTOGRID_HOST_B"] = server.Authority,
        ["OCTOGRID_FIREBASE_URL"] = server.DatabaseUrl,
    };

    private static string? Looks(Screenshot s, float x, string what, Func<(double r, double g, double b), bool> test)
    {
        var c = CanvasColour(s, x, RowY, 3);
        return test(c) ? null : $"no {what} at canvas ({x}, {RowY}): {c}";
    }

    private static bool Red((double r, double g, double b) c) => c.r > 150 && c.g < 110 && c.b < 110;
    private static bool Green((double r, double g, double b) c) => c.g > 120 && c.r < 110 && c.b < 130;
    private static bool Blue((double r, double g, double b) c) => c.b > 160 && c.r < 100;

    [Fact]
    public async Task GameOverPanel_ShowsTheOtherAppsRowWithItsIcons_ClippedToItsFrame_AndItScrolls()
    {
        x.Require();
        await using var server = await LocalServer.Start(new ServerOptions { port = 0, updateText = "", promotion = false });
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            using var game = new GameProcess(x, dir, Env(server));
            game.WaitForWindow();
            // Six apps, 150 units apart, from the row's left edge: the first three icons are red, orange and green.
            var (shot, failure) = game.ShotUntil(s => Looks(s, -255, "red icon", Red) ?? Looks(s, 45, "green icon", Green), 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "promotion-row") + ")\n" + game.Output);
            GameProcess.Keep(shot, "promotion-row");

            // The wheel over the row scrolls it to its end (240 units): icon 2 (green) and icon 3 (blue) move left.
            var (px, py) = CanvasPixel(shot, 0, RowY);
            game.XDo("mousemove", "--window", game.WindowId!, px.ToString(System.Globalization.CultureInfo.InvariantCulture), py.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var i = 0; i < 3; i++) game.XDo("click", "5", "sleep", "0.05");
            (shot, failure) = game.ShotUntil(s => Looks(s, -195, "green icon", Green) ?? Looks(s, -45, "blue icon", Blue), 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "promotion-row-scrolled") + ")\n" + game.Output);
            GameProcess.Keep(shot, "promotion-row-scrolled");
            // The orange icon now straddles the frame's left edge: outside the frame nothing of it shows.
            Assert.False(CanvasColour(shot, -345, RowY, 2).r > 150, "the row is drawn outside its frame");

            // Dragging to the right brings it back to the start, and the drag opens no link.
            var (ax, ay) = CanvasPixel(shot, -100, RowY);
            var (bx, _) = CanvasPixel(shot, 200, RowY);
            string S(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            game.XDo("mousemove", "--window", game.WindowId!, S(ax), S(ay), "sleep", "0.05", "mousedown", "1", "sleep", "0.05",
                "mousemove", "--window", game.WindowId!, S((ax + bx) / 2), S(ay), "sleep", "0.05",
                "mousemove", "--window", game.WindowId!, S(bx), S(ay), "sleep", "0.05", "mouseup", "1");
            (shot, failure) = game.ShotUntil(s => Looks(s, -255, "red icon", Red), 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "promotion-row-dragged") + ")\n" + game.Output);
            Assert.DoesNotContain("opening", game.Output, StringComparison.OrdinalIgnoreCase);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task UpdateDialog_ShowsTheServersText_WrappedInItsFrame()
    {
        x.Require();
        await using var server = await LocalServer.Start(new ServerOptions { port = 0, apps = 0, promotion = false });
        using var game = new GameProcess(x, env: Env(server));
        game.WaitForWindow();
        // The message is light text on the card: at least two separate lines of it in the message's box.
        var (shot, failure) = game.ShotUntil(s => TextLines(s) >= 2 ? null : $"{TextLines(s)} lines of text in the update dialog", 20_000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "promotion-update") + ")\n" + game.Output);
        GameProcess.Keep(shot, "promotion-update");
    }

    /// <summary>Bands of rows with light letters in the update dialog's message box (480 × 190 canvas units around (0, 60)).</summary>
    private static int TextLines(Screenshot s)
    {
        var (left, top) = CanvasPixel(s, -240, 155);
        var (right, bottom) = CanvasPixel(s, 240, -35);
        var lines = 0;
        var inLine = false;
        for (var y = top; y <= bottom; y++)
        {
            var ink = 0;
            for (var xx = left; xx <= right; xx++)
            {
                var (r, g, b) = s[xx, y];
                if (r > 150 && g > 150 && b > 170) ink++;
            }
            var isText = ink >= 3;
            if (isText && !inLine) lines++;
            inLine = isText;
        }
        return lines;
    }
}
