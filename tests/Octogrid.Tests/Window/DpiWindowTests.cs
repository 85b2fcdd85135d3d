using System.Globalization;
using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>
/// On a dense screen (Xft.dpi set on a display of the test's own) the window opens at its
/// logical size times the scale, the whole game shows in it, and a drag lands where it is aimed.
/// Its games run one at a time with the other window tests: they would otherwise play into the
/// shared sound server while the audio tests listen.
/// </summary>
[Collection(WindowCollection.Name)]
public class DpiWindowTests
{
    public static TheoryData<int, int, int> Densities => new()
    {
        { 144, 810, 1440 },
        { 192, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Densities))]
    public void DenseScreen_WindowOpensScaled_WholeGameShows_DragLandsOnTheAimedCell(int dpi, int width, int height)
    {
        // A screen large enough for the scaled window: nothing is shrunk to fit.
        using var x = XSession.Private("2400x2200x24");
        x.Require(tools: "xprop");
        var set = x.X("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t" + dpi.ToString(CultureInfo.InvariantCulture));
        Assert.True(set.Ok, "xprop could not set Xft.dpi: " + set.error);

        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(s => s.Width != width || s.Height != height
            ? $"the window is {s.Width} × {s.Height}, not {width} × {height}"
            : BoardWindowTests.CheckBoard(s) ?? TrayShows(s), 20_000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, $"dpi-{dpi}") + ")\n" + game.Output);
        DragWindowTests.DragAndCheck(game, id, width, height, $"dpi-{dpi}-drag");
    }

    /// <summary>Null when each of the three tray slots shows a piece (coloured pixels around it) inside the window.</summary>
    private static string? TrayShows(Screenshot s)
    {
        var board = new BoardPixels(s.Width, s.Height);
        for (var i = 0; i < 3; i++)
        {
            var (x0, y0) = board.Pixel(new(Layout.SlotX[i] - 0.9f, Layout.TrayY + 0.9f));
            var (x1, y1) = board.Pixel(new(Layout.SlotX[i] + 0.9f, Layout.TrayY - 0.9f));
            if (x0 < 0 || y0 < 0 || x1 >= s.Width || y1 >= s.Height) return $"tray slot {i} lies outside the window";
            var coloured = 0;
            for (var y = y0; y <= y1; y += 2)
                for (var x = x0; x <= x1; x += 2)
                {
                    var (r, g, b) = s[x, y];
                    if (Math.Max(r, Math.Max(g, b)) > 120 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80) coloured++;
                }
            if (coloured < 20) return $"tray slot {i} shows no piece";
        }
        return null;
    }
}
