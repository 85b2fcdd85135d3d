/*
 * Picks a move greedily: it tries each tray piece on each cell of a board model read afresh, keeps
 * the placements that clear the most lines, and plays one through the driver's simulated drag.
 */
using Octogrid.Scenes;
using Octogrid.Tests.Support;

namespace Octogrid.Bench;

/// <summary>The benchmark's player: the move that clears the most lines, ties at random.</summary>
public sealed class PlayBot(PlayDriver game, int seed)
{
    private readonly Random choose = new(seed);
    private readonly BoardModel board = new();
    private readonly List<(int slot, int x, int y)> best = new();

    /// <summary>Makes one move; false when nothing fits.</summary>
    public bool Move()
    {
        board.Read(game.Level);
        best.Clear();
        // Starts below zero so that a fitting move that clears nothing still counts. With line
        // counts 0, 0, 1, the third empties the list and stands alone.
        var top = -1;
        for (var slot = 0; slot < 3; slot++)
        {
            var kind = game.KindIn(slot);
            if (kind == 0) continue;
            var cells = Pieces.Cells(kind);
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                {
                    if (!board.Fits(cells, x, y)) continue;
                    var n = board.LinesCleared(cells, x, y);
                    if (n > top)
                    {
                        top = n;
                        best.Clear();
                    }
                    if (n == top) best.Add((slot, x, y));
                }
        }
        if (best.Count == 0) return false;
        // The seeded generator breaks ties, so equal seeds and boards give equal choices.
        var (s, bx, by) = best[choose.Next(best.Count)];
        game.Drop(s, bx, by);
        return true;
    }
}
