using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;
using Octogrid.Desktop.Window;

namespace Octogrid.Tests.Window;

/// <summary>What the screens' window tests share: prepared stores, drops through X input, and colours read off screenshots.</summary>
internal static class ScreensWindow
{
    public static readonly string[] Checkered = { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Writes prefs.json as the game keeps it: ints and floats by key.</summary>
    public static void WriteStore(string dir, IDictionary<string, int> ints, IDictionary<string, float>? floats = null)
    {
        var i = new JsonObject();
        foreach (var (k, v) in ints) i[k] = v;
        var f = new JsonObject();
        if (floats != null)
            foreach (var (k, v) in floats) f[k] = v;
        var root = new JsonObject { ["ints"] = i, ["floats"] = f, ["texts"] = new JsonObject() };
        File.WriteAllText(Path.Combine(dir, "prefs.json"), root.ToJsonString());
    }

    /// <summary>A store with an empty board and three singles in the tray (music off, so that only effects sound).</summary>
    public static Dictionary<string, int> SinglesTray() => new() { ["Button0"] = 1, ["Button1"] = 1, ["Button2"] = 1 };

    public static Dictionary<string, int> GameOverBoard()
    {
        var ints = new Dictionary<string, int> { ["Button0"] = 2, ["Button1"] = 3, ["Button2"] = 8, ["Score"] = 412, ["HightScore"] = 980 };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if (Checkered[y][x] == '#') ints[Key(x, y)] = 1 + (x + y) % 18;
        return ints;
    }

    public static string Key(int x, int y) => (x + 8 * y).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the store file's ints.</summary>
    public static Dictionary<string, int> ReadInts(string dir)
    {
        var root = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;
        var result = new Dictionary<string, int>();
        if (root["ints"] is JsonObject ints)
            foreach (var (k, v) in ints) result[k] = v!.GetValue<int>();
        return result;
    }

    public static int Get(Dictionary<string, int> ints, string key) => ints.TryGetValue(key, out var v) ? v : 0;

    /// <summary>Polls the store file until its int <paramref name="key"/> is <paramref name="value"/> or time runs out.</summary>
    public static void WaitForStoredInt(string dir, string key, int value, int timeoutMs = 5000)
        => WaitForStored(dir, ints => Get(ints, key) == value, timeoutMs);

    /// <summary>
    /// Polls the store file's ints until <paramref name="done"/> holds for them or time runs out;
    /// the ints last read (none while there is no file yet). The file is only read: opening it as a
    /// store would tidy the folder, and could take away the temporary file of a save the game is
    /// making at that moment.
    /// </summary>
    public static Dictionary<string, int> WaitForStored(string dir, Func<Dictionary<string, int>, bool> done, int timeoutMs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var ints = new Dictionary<string, int>();
        while (true)
        {
            if (File.Exists(Path.Combine(dir, "prefs.json"))) ints = ReadInts(dir);
            if (done(ints) || clock.ElapsedMilliseconds >= timeoutMs) return ints;
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits until the board is built (the screenshot shows 64 tiles) and the board and the tray have come to rest.</summary>
    public static Screenshot UntilBoard(GameProcess game)
    {
        var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure + "\n" + game.Output);
        return UntilStill(game, shot);
    }

    /// <summary>Waits until the board and the tray look the same in two screenshots in a row.</summary>
    public static Screenshot UntilStill(GameProcess game, Screenshot shot) => UntilStill(game, new BoardPixels(shot.Width, shot.Height));

    /// <summary>Waits until the board and the tray in <paramref name="area"/> of the window look the same in two screenshots in a row.</summary>
    public static Screenshot UntilStill(GameProcess game, Letterbox area) => UntilStill(game, new BoardPixels(area));

    private static Screenshot UntilStill(GameProcess game, BoardPixels board)
        => game.WaitUntilStill(board.CellPixel(0, -0.6f).y, board.Pixel(new Vector2(0, Layout.TrayY - 1.3f)).y);

    /// <summary>
    /// Drags the single in slot <paramref name="slot"/> onto cell (x, y) with the X pointer: the
    /// piece is held <see cref="Layout.LiftHeight"/> above the pointer, so the pointer ends that far below the cell.
    /// With <paramref name="settle"/> it returns a quarter of a second after the release, else at once.
    /// </summary>
    public static void DropSingle(GameProcess game, Screenshot shot, int slot, int x, int y, BoardPixels? inViewport = null, bool settle = true)
    {
        var board = inViewport ?? new BoardPixels(shot.Width, shot.Height);
        var from = board.Pixel(new Vector2(Layout.SlotX[slot], Layout.TrayY));
        var cell = BoardPixels.Cell(x, y);
        var to = board.Pixel(new Vector2(cell.X, cell.Y - Layout.LiftHeight));
        var mid = ((from.x + to.x) / 2, (from.y + to.y) / 2);
        game.XDo("mousemove", "--window", game.WindowId!, S(from.x), S(from.y), "sleep", "0.25",
            "mousedown", "1", "sleep", "0.25",
            "mousemove", "--window", game.WindowId!, S(mid.Item1), S(mid.Item2), "sleep", "0.25",
            "mousemove", "--window", game.WindowId!, S(to.x), S(to.y), "sleep", "0.3",
            "mouseup", "1", "sleep", settle ? "0.25" : "0");
    }

    /// <summary>True when cell (x, y) shows a block: its centre is far from the empty tile's colour.</summary>
    public static bool ShowsBlock(Screenshot shot, int x, int y, (double r, double g, double b) tile, BoardPixels? inViewport = null)
    {
        var board = inViewport ?? new BoardPixels(shot.Width, shot.Height);
        var (px, py) = board.CellPixel(x, y);
        return Distance(shot.Mean(px, py, 2), tile) > 40;
    }

    /// <summary>The colour of an empty tile: the median over the cells of a board known to be empty but for a few.</summary>
    public static (double r, double g, double b) TileColour(Screenshot shot, BoardPixels? inViewport = null)
    {
        var board = inViewport ?? new BoardPixels(shot.Width, shot.Height);
        var rs = new List<(double r, double g, double b)>();
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                var (px, py) = board.CellPixel(x, y);
                rs.Add(shot.Mean(px, py, 2));
            }
        double M(Func<(double r, double g, double b), double> f) => rs.Select(f).Order().ElementAt(rs.Count / 2);
        return (M(c => c.r), M(c => c.g), M(c => c.b));
    }

    /// <summary>The window pixel of canvas point (x, y) (720 × 1280 units, origin centre, y up).</summary>
    public static (int x, int y) CanvasPixel(Screenshot shot, float x, float y, Letterbox? viewport = null)
    {
        var box = viewport ?? Letterbox.Fit(shot.Width, shot.Height);
        var k = Math.Min(box.Width / 720f, box.Height / 1280f);
        var p = box.ToWindow(box.Width * 0.5f + x * k, box.Height * 0.5f + y * k);
        return ((int)p.X, (int)p.Y);
    }

    public static (double r, double g, double b) CanvasColour(Screenshot shot, float x, float y, int r = 2, Letterbox? viewport = null)
    {
        var (px, py) = CanvasPixel(shot, x, y, viewport);
        return shot.Mean(px, py, r);
    }

    public static double Brightness((double r, double g, double b) c) => (c.r + c.g + c.b) / 3;

    public static double Distance((double r, double g, double b) a, (double r, double g, double b) b)
        => Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    public static string? Greenish((double r, double g, double b) c, string what)
        => c.g > c.r + 40 && c.g > c.b + 40 ? null : $"{what} is not green but {Show(c)}";

    /// <summary>Holds Escape for a few frames: a press and release within one frame are not seen.</summary>
    public static void PressEscape(GameProcess game, string id)
    {
        game.XDo("windowactivate", "--sync", id);
        game.XDo("keydown", "--window", id, "Escape", "sleep", "0.2", "keyup", "--window", id, "Escape");
    }

    /// <summary>Clicks canvas point (x, y) with the X pointer, the button held over a few frames.</summary>
    public static void ClickCanvas(GameProcess game, Screenshot shot, float x, float y)
    {
        var (px, py) = CanvasPixel(shot, x, y);
        game.XDo("mousemove", "--window", game.WindowId!, S(px), S(py), "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
    }

    public static string Show((double r, double g, double b) c) => $"({c.r:0},{c.g:0},{c.b:0})";

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}
