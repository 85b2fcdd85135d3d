using Octogrid.Playfield;

namespace Octogrid.Tests.Support;

/// <summary>
/// The board as the bots see it: which cells are taken, where a piece's cells fit and how many
/// lines a drop completes. It knows the rules apart from the game's code, so that a bot's choice
/// and the game's answer can be compared.
/// </summary>
public sealed class BoardModel
{
    private readonly bool[,] filled = new bool[8, 8];

    public void Read(LevelManager level)
    {
        foreach (var tile in level.tilesDictionary.Values) filled[tile.gridPosition.X, tile.gridPosition.Y] = !tile.isPlaced;
    }

    /// <summary>True when every cell of the piece, its anchor at (x, y), lies on a free cell of the board.</summary>
    public bool Fits(IReadOnlyList<(int dx, int dy)> cells, int x, int y)
    {
        foreach (var (dx, dy) in cells)
        {
            int cx = x + dx, cy = y + dy;
            if (cx is < 0 or > 7 || cy is < 0 or > 7 || filled[cx, cy]) return false;
        }
        return true;
    }

    /// <summary>The rows and columns that dropping the piece with its anchor at (x, y) would complete.</summary>
    public int LinesCleared(IReadOnlyList<(int dx, int dy)> cells, int x, int y)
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
