using Octogrid.Scenes;

namespace Octogrid.Bench;

/// <summary>The benchmark's player: the move that clears the most lines, ties at random.</summary>
public sealed class PlayBot(PlayDriver game, int seed)
{
    private readonly Random choose = new(seed);
    private readonly bool[,] filled = new bool[8, 8];
    private readonly List<(int slot, int x, int y)> best = new();

    /// <summary>Makes one move; false when nothing fits.</summary>
    public bool Move()
    {
        foreach (var tile in game.Level.tilesDictionary.Values) filled[tile.gridPosition.X, tile.gridPosition.Y] = !tile.isPlaced;
        best.Clear();
        var top = -1;
        for (var slot = 0; slot < 3; slot++)
        {
            var kind = game.KindIn(slot);
            if (kind == 0) continue;
            var cells = Pieces.Cells(kind);
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                {
                    if (!Fits(cells, x, y)) continue;
                    var n = Lines(cells, x, y);
                    if (n > top)
                    {
                        top = n;
                        best.Clear();
                    }
                    if (n == top) best.Add((slot, x, y));
                }
        }
        if (best.Count == 0) return false;
        var (s, bx, by) = best[choose.Next(best.Count)];
        game.Drop(s, bx, by);
        return true;
    }

    private bool Fits(IReadOnlyList<(int dx, int dy)> cells, int x, int y)
    {
        foreach (var (dx, dy) in cells)
        {
            int cx = x + dx, cy = y + dy;
            if (cx is < 0 or > 7 || cy is < 0 or > 7 || filled[cx, cy]) return false;
        }
        return true;
    }

    private int Lines(IReadOnlyList<(int dx, int dy)> cells, int x, int y)
    {
        foreach (var (dx, dy) in cells) filled[x + dx, y + dy] = true;
        var n = 0;
        for (var i = 0; i < 8; i++)
        {
            bool row = true, column = true;
            for (var j = 0; j < 8; j++)
            {
                row &= filled[j, i];
                column &= filled[i, j];
            }
            n += (row ? 1 : 0) + (column ? 1 : 0);
        }
        foreach (var (dx, dy) in cells) filled[x + dx, y + dy] = false;
        return n;
    }
}
