using System.Numerics;
using Octogrid.Scenes;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Storage;

namespace Octogrid.Tests.Window.Harness;

/// <summary>
/// The same game, seed and viewport as the window under test, run headless: fed the same pointer
/// pixels, it tells which board cells should hold a block afterwards.
/// </summary>
public sealed class HeadlessTwin : IDisposable
{
    private readonly HeadlessHost headless;

    public HeadlessTwin(int viewportWidth, int viewportHeight)
    {
        headless = new HeadlessHost(seed: GameProcess.Seed);
        headless.Host.Screen = new ScreenSize(viewportWidth, viewportHeight);
        GameScenes.Boot(headless.Host);
        headless.StepSeconds(3f);
    }

    public Host Host => headless.Host;

    /// <summary>Presses <paramref name="keys"/> one a frame, then runs <paramref name="seconds"/> of frames.</summary>
    public void Keys(float seconds, params GameKey[] keys)
    {
        foreach (var k in keys)
        {
            headless.Keyboard.Press(k);
            headless.StepSeconds(0.1f);
        }
        headless.StepSeconds(seconds);
    }

    /// <summary>The board as the twin's store holds it: the kind number of every cell (0 for empty), row by row.</summary>
    public int[] StoredBoard() => StoredBoard(headless.Store);

    public static int[] StoredBoard(IKeyValueStore store) => StoredBoard(key => store.GetInt(key, 0));

    /// <summary>The board from the stored int of each cell's key (0 for empty), row by row.</summary>
    public static int[] StoredBoard(Func<string, int> storedInt)
    {
        var cells = new int[64];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) cells[y * 8 + x] = storedInt(Octogrid.Settings.StoreKeys.Cell(x, y));
        return cells;
    }

    /// <summary>Sets the pointer at viewport pixel (<paramref name="x"/>, <paramref name="y"/>) (origin bottom-left) and runs <paramref name="seconds"/> of frames.</summary>
    public void Pointer(Vector2 viewport, bool down, float seconds)
    {
        headless.Host.Pointer.SetState(viewport, down);
        headless.StepSeconds(seconds);
    }

    /// <summary>The board cells (x, y) on which a block stands.</summary>
    public HashSet<(int x, int y)> BlockCells()
    {
        var cells = new HashSet<(int, int)>();
        foreach (var c in headless.Host.Drawables.BuildWorldList())
        {
            if (c is not SpriteRenderer { sprite: { } sprite } sr || !sprite.texture.StartsWith("block", StringComparison.Ordinal)) continue;
            var p = sr.transform.position;
            var fx = (p.X - Layout.GridOrigin.X) / Layout.CellSize;
            var fy = (Layout.GridOrigin.Y - p.Y) / Layout.CellSize;
            var (cx, cy) = ((int)MathF.Round(fx), (int)MathF.Round(fy));
            if (cx is < 0 or > 7 || cy is < 0 or > 7 || MathF.Abs(fx - cx) > 0.05f || MathF.Abs(fy - cy) > 0.05f) continue;
            cells.Add((cx, cy));
        }
        return cells;
    }

    public void Dispose() => headless.Dispose();
}
