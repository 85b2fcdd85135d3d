using System.Globalization;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>
/// A piece held by the keys reads as held at every density: it stands lifted over the cells it
/// would take, their preview showing below it, instead of lying on them as if placed.
/// </summary>
[Collection(WindowCollection.Name)]
public class HeldPieceWindowTests
{
    public static TheoryData<int, int, int> Densities => new()
    {
        { 96, 540, 960 },
        { 192, 1080, 1920 },
    };

    /// <summary>
    /// Null when the held bar over row 3 is lifted: above its cells' upper edge (0.6 of a cell over
    /// their centres) the piece itself shows, and low in the cells (0.35 under the centres) only
    /// the preview, dimmer than the piece. A piece lying on its cells fails both.
    /// </summary>
    private static string? Lifted(Screenshot s)
    {
        var board = new BoardPixels(s.Width, s.Height);
        for (var x = 2; x <= 4; x++)
        {
            var (ax, ay) = board.CellPixel(x, 3 - 0.6f);
            var above = s.Mean(ax, ay, 2);
            var (bx, by) = board.CellPixel(x, 3 + 0.35f);
            var low = s.Mean(bx, by, 2);
            if (!(above.g > 140 && above.g > above.r + 40 && above.g > above.b + 40)) return $"over cell ({x}, 3) the piece does not show: {Show(above)}";
            if (Brightness(low) > Brightness(above) - 25) return $"low in cell ({x}, 3) the piece lies on its preview: {Show(low)} against {Show(above)} above";
            if (!(low.g > low.r + 15)) return $"low in cell ({x}, 3) no preview shows: {Show(low)}";
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Densities))]
    public void APieceHeldByTheKeys_StandsLiftedOverItsPreview(int dpi, int width, int height)
    {
        using var x = XSession.Private("2400x2200x24");
        x.Require(tools: "xprop");
        var set = x.X("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t" + dpi.ToString(CultureInfo.InvariantCulture));
        Assert.True(set.Ok, "xprop could not set Xft.dpi: " + set.error);
        var dir = NewDataDir();
        try
        {
            // A green bar of three in the first slot, an empty board.
            WriteStore(dir, new Dictionary<string, int> { ["Button0"] = 4, ["Button1"] = 12, ["Button2"] = 1, ["FIRST_GAME_HINT_DONE"] = 1 });
            using var game = new GameProcess(x, dir);
            var id = game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(s => s.Width != width || s.Height != height
                ? $"the window is {s.Width} × {s.Height}, not {width} × {height}" : BoardWindowTests.CheckBoard(s), 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, $"held-{dpi}-board") + ")");
            game.XDo("windowfocus", "--sync", id);
            // Picked up over the first cell where it fits, (0, 0), then moved to (2, 3).
            foreach (var key in new[] { "1", "Right", "Right", "Down", "Down", "Down" })
                game.XDo("keydown", "--window", id, key, "sleep", "0.06", "keyup", "--window", id, key, "sleep", "0.06");
            (shot, failure) = game.ShotUntil(Lifted, 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, $"held-{dpi}") + ")");
            GameProcess.Keep(shot, $"held-{dpi}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
