/*
 * Starts the real program at several window sizes and reads the board back from screenshots,
 * comparing colours instead of using a reference picture. The test polls until CheckBoard returns
 * null; any other string says what is wrong and ends up in the failure message. CheckBoard takes
 * the tile colour from the shot itself, then requires it at the cell centres and its absence in
 * the gaps between them. Other window tests call the overload with their own BoardPixels when a
 * banner shrinks the game's area.
 */
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>The real window shows the board where the board geometry puts it, letterboxed at any window size.</summary>
[Collection(WindowCollection.Name)]
public class BoardWindowTests(XSession x)
{
    /// <summary>The plate the board's tiles stand on: it shows between them and around them.</summary>
    private static readonly (double r, double g, double b) Background = (11, 13, 30);

    /// <summary>
    /// With a 9:16 viewport, 540 × 960 has no bars, 800 × 960 leaves 800 - 540 = 260 pixels of
    /// width for side bars, and 540 × 1200 leaves 240 of height.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },
        { 800, 960 },
        { 540, 1200 },
        { 720, 1100 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Board_SixtyFourTiles_StandOnTheirCells(int width, int height)
    {
        x.Require();
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        if (width != 540 || height != 960)
            game.XDo("windowsize", "--sync", id, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The size is compared first because CheckBoard measures by the shot's own size, so a shot
        // taken before the resize would pass.
        var (shot, failure) = game.ShotUntil(s => s.Width != width || s.Height != height
            ? $"the window is {s.Width} × {s.Height}, not {width} × {height}"
            : CheckBoard(s));
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, $"board-{width}x{height}") + ")\n" + game.Output);
    }

    /// <summary>Null when the 64 tile centres show one tile colour and the gaps between tiles do not; else what is wrong.</summary>
    internal static string? CheckBoard(Screenshot shot) => CheckBoard(shot, new BoardPixels(shot.Width, shot.Height));

    /// <summary>As above, for the board in a given viewport (beside a banner, for instance).</summary>
    internal static string? CheckBoard(Screenshot shot, BoardPixels board)
    {
        var box = board.Box;
        if (box.X > 2 && shot.Mean(box.X / 2, shot.Height / 2, 0) != (0, 0, 0)) return "the bar left of the viewport is not black";
        if (box.Y > 2 && shot.Mean(shot.Width / 2, box.Y / 2, 0) != (0, 0, 0)) return "the bar above the viewport is not black";

        var centres = new List<(int x, int y, (double r, double g, double b) c)>();
        for (var cy = 0; cy < 8; cy++)
            for (var cx = 0; cx < 8; cx++)
            {
                var (px, py) = board.CellPixel(cx, cy);
                centres.Add((cx, cy, shot.Mean(px, py, 2)));
            }
        // The median of each channel keeps a minority of odd cells from shifting the reference, so
        // the loop below can name them.
        var tile = (Median(centres.Select(c => c.c.r)), Median(centres.Select(c => c.c.g)), Median(centres.Select(c => c.c.b)));
        // An undrawn board is uniform too and would pass the centre check.
        if (Distance(tile, Background) < 20) return $"the board is not drawn: the cells show the background {Show(tile)}";
        foreach (var (cx, cy, c) in centres)
            if (Distance(c, tile) > 14) return $"cell ({cx}, {cy}) shows {Show(c)}, not the tile colour {Show(tile)}";

        // Between two neighbouring tiles, across and down, the background shows through the gap.
        for (var gy = 0; gy < 8; gy++)
            for (var gx = 0; gx < 8; gx++)
            {
                // Half a cell past a centre lies midway to the next one; column 7 has no right
                // neighbour and row 7 none below.
                if (gx < 7 && GapShowsTile(shot, board, gx + 0.5f, gy, tile) is { } across)
                    return $"the gap right of cell ({gx}, {gy}) shows the tile colour {Show(across)}: the tiles are not where the grid puts them";
                if (gy < 7 && GapShowsTile(shot, board, gx, gy + 0.5f, tile) is { } down)
                    return $"the gap below cell ({gx}, {gy}) shows the tile colour {Show(down)}: the tiles are not where the grid puts them";
            }
        return null;
    }

    private static (double r, double g, double b)? GapShowsTile(Screenshot shot, BoardPixels board, float cx, float cy, (double r, double g, double b) tile)
    {
        var (px, py) = board.CellPixel(cx, cy);
        var c = shot.Mean(px, py, 0);
        return Distance(c, tile) < 12 ? c : null;
    }

    /// <summary>
    /// For 64 values this takes index 32, the upper of the two middle ones; an empty sequence would
    /// throw.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static double Distance((double r, double g, double b) a, (double r, double g, double b) b)
        => Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    private static string Show((double r, double g, double b) c) => $"({c.r:F0}, {c.g:F0}, {c.b:F0})";
}
