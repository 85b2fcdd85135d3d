using System.Globalization;
using System.Numerics;
using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>A piece dragged from the tray with real X input lands where the game, fed the same pointer, puts it.</summary>
[Collection(WindowCollection.Name)]
public class DragWindowTests(XSession x)
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },
        { 700, 960 },
        { 540, 1100 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void DraggedPiece_LandsAsBlocks_WhereItWasDropped(int width, int height)
    {
        x.Require();
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        if (width != 540 || height != 960) game.XDo("windowsize", "--sync", id, S(width), S(height));
        DragAndCheck(game, id, width, height, $"drag-{width}x{height}");
    }

    /// <summary>
    /// Once the window is <paramref name="width"/> × <paramref name="height"/> and the board and
    /// tray are at rest, drags slot 0's piece to cell (3, 3) with real X input and checks that the
    /// blocks stand where a headless twin, fed the same pixels, puts them.
    /// </summary>
    internal static void DragAndCheck(GameProcess game, string id, int width, int height, string shotName)
    {
        var board = new BoardPixels(width, height);
        var box = board.Box;
        var press = board.Pixel(new Vector2(Layout.SlotX[0], Layout.TrayY));
        // A quarter cell off a cell centre: the piece's cells never sit on a half cell, where rounding could go either way.
        var dropWorld = BoardPixels.Cell(3, 3) + new Vector2(0.2f, 0.2f - Layout.LiftHeight);
        var via = board.Pixel((new Vector2(Layout.SlotX[0], Layout.TrayY) + dropWorld) * 0.5f);
        var drop = board.Pixel(dropWorld);

        using var twin = new HeadlessTwin(box.Width, box.Height);
        twin.Pointer(board.Viewport(press), false, 0.1f);
        twin.Pointer(board.Viewport(press), true, 0.1f);
        twin.Pointer(board.Viewport(via), true, 0.1f);
        twin.Pointer(board.Viewport(drop), true, 0.5f);
        twin.Pointer(board.Viewport(drop), false, 1.5f);
        var expected = twin.BlockCells();
        Assert.NotEmpty(expected);

        var (ready, notReady) = game.ShotUntil(s => s.Width != width || s.Height != height ? $"the window is {s.Width} × {s.Height}, not {width} × {height}" : BoardWindowTests.CheckBoard(s));
        Assert.True(notReady is null, "the board never showed: " + notReady + " " + GameProcess.Keep(ready, shotName + "-start"));
        var emptyTile = ready.Mean(board.CellPixel(0, 0).x, board.CellPixel(0, 0).y, 2);
        // The tray glides in as the board is laid: start once it has come to rest.
        game.WaitUntilStill(board.Pixel(new Vector2(0, Layout.TrayY + 1.3f)).y, board.Pixel(new Vector2(0, Layout.TrayY - 1.3f)).y);

        game.XDo("windowactivate", "--sync", id);
        game.XDo("mousemove", "--window", id, S(press.x), S(press.y), "sleep", "0.1",
            "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", id, S(via.x), S(via.y), "sleep", "0.1",
            "mousemove", "--window", id, S(drop.x), S(drop.y), "sleep", "0.5",
            "mouseup", "1");

        var (shot, failure) = game.ShotUntil(s =>
        {
            for (var cy = 0; cy < 8; cy++)
                for (var cx = 0; cx < 8; cx++)
                {
                    var (px, py) = board.CellPixel(cx, cy);
                    var c = s.Mean(px, py, 2);
                    var isBlock = Distance(c, emptyTile) > 25;
                    if (isBlock != expected.Contains((cx, cy)))
                        return $"cell ({cx}, {cy}) {(isBlock ? "shows a block" : "is empty")}, but the piece should {(isBlock ? "not " : "")}stand there; expected blocks on {string.Join(' ', expected)}";
                }
            return null;
        }, 8_000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, shotName) + ")");
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static double Distance((double r, double g, double b) a, (double r, double g, double b) b)
        => Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
