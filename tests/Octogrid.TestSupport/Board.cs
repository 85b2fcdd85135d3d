using Octogrid.Playfield;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Tests.Support;

/// <summary>
/// Boards written as eight rows of text, top row first: '.' an empty cell, '#' a block of kind 1,
/// a digit or letter a block of that kind ('1'..'9', then 'a' = 10 … 'i' = 18).
/// </summary>
public static class Board
{
    public static int[,] Parse(params string[] rows)
    {
        if (rows.Length != 8) throw new ArgumentException("a board has 8 rows", nameof(rows));
        var kinds = new int[8, 8];
        for (var y = 0; y < 8; y++)
        {
            if (rows[y].Length != 8) throw new ArgumentException($"row {y} is not 8 cells: \"{rows[y]}\"", nameof(rows));
            for (var x = 0; x < 8; x++) kinds[x, y] = KindOf(rows[y][x]);
        }
        return kinds;
    }

    private static int KindOf(char c) => c switch
    {
        '.' => 0,
        '#' => 1,
        >= '1' and <= '9' => c - '0',
        >= 'a' and <= 'i' => c - 'a' + 10,
        _ => throw new ArgumentException($"unknown board cell '{c}'"),
    };

    /// <summary>Writes the board as a saved game, so that the next board build restores it.</summary>
    public static void Save(IKeyValueStore store, params string[] rows)
    {
        var kinds = Parse(rows);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if (kinds[x, y] > 0) store.SetInt(StoreKeys.Cell(x, y), kinds[x, y]);
    }

    /// <summary>The board as it stands: '#' where a cell is occupied, '.' where it is empty.</summary>
    public static string[] Read(LevelManager level)
    {
        var rows = new string[8];
        var line = new char[8];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++) line[x] = level.tilesDictionary[new Point(x, y)].isPlaced ? '.' : '#';
            rows[y] = new string(line);
        }
        return rows;
    }
}
