using Octogrid.Playfield;
using Octogrid.Scenes;

namespace Octogrid.Tests.Support;

/// <summary>
/// A simple player: it looks at the board and the tray, picks a move that clears the most lines
/// (ties broken at random), and makes it through the scripted pointer. After every move it
/// checks the score against its own count and, once the clearing waves have ended, that the
/// board's blocks, the tiles and the block map agree. An eager player does not wait for the
/// waves: it presses for its next move in the frame after a piece has come to rest, as soon as
/// the game takes a pick-up (its caller checks the board after every frame instead).
/// </summary>
public sealed class BotPlayer(BoardGame game, int seed, bool eager = false)
{
    private readonly Random choose = new(seed);
    private readonly List<(int slot, int x, int y, int lines)> options = new();
    private readonly BoardModel board = new();

    public int Moves { get; private set; }
    public int BlocksPlaced { get; private set; }
    public int LinePoints { get; private set; }

    /// <summary>Starts counting a new game from a score of 0.</summary>
    public void NewGame()
    {
        BlocksPlaced = 0;
        LinePoints = 0;
    }

    /// <summary>Makes one move; false when no piece of the tray fits anywhere.</summary>
    public bool Move()
    {
        ReadBoard();
        FindOptions();
        if (options.Count == 0) return false;
        var pick = Choose();
        var kind = game.KindIn(pick.slot);
        var cells = PieceShapes.Cells(kind).Count;
        var before = game.Alp.score;
        var soundsBefore = game.Run.Audio.Played.Count;

        game.Drop(pick.slot, pick.x, pick.y, moveFrames: 3);

        Moves++;
        BlocksPlaced += cells;
        LinePoints += AlpTileGenerator.LinePoints(pick.lines);
        if (game.Alp.score != before + cells + AlpTileGenerator.LinePoints(pick.lines))
            Assert.Fail($"move {Moves}: kind {kind} at ({pick.x}, {pick.y}) clearing {pick.lines} lines scored {game.Alp.score - before}; picked up {game.Run.Audio.Clips().Skip(soundsBefore).Count(c => c == "clickButton")}, over {game.Alp.isGameOver}, slot now holds {game.KindIn(pick.slot)}");
        Assert.Equal(BlocksPlaced + LinePoints, game.Alp.score);
        if (eager) return true;
        if (game.Alp.wavesRunning > 0) game.UntilWavesEnd();
        CheckBoard();
        return true;
    }

    /// <summary>One of the moves that clear the most lines, drawn at random among them.</summary>
    private (int slot, int x, int y, int lines) Choose()
    {
        int best = -1, ties = 0;
        foreach (var o in options)
        {
            if (o.lines > best) (best, ties) = (o.lines, 0);
            if (o.lines == best) ties++;
        }
        var k = choose.Next(ties);
        foreach (var o in options)
            if (o.lines == best && k-- == 0) return o;
        throw new InvalidOperationException("no move to choose");
    }

    private void ReadBoard() => board.Read(game.Level);

    private void FindOptions()
    {
        options.Clear();
        for (var slot = 0; slot < 3; slot++)
        {
            var kind = game.KindIn(slot);
            if (kind == 0) continue;
            var cells = PieceShapes.Cells(kind);
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                    if (board.Fits(cells, x, y)) options.Add((slot, x, y, board.LinesCleared(cells, x, y)));
        }
    }

    /// <summary>With no wave running, every tile has a block exactly when it is occupied and listed in the block map.</summary>
    private void CheckBoard()
    {
        var map = game.Alp.dictionaryTile_Gem;
        var occupied = 0;
        foreach (var tile in game.Level.tilesDictionary.Values)
        {
            var has = tile.transform.childCount >= 2;
            Assert.True(tile.transform.childCount <= 2, $"{tile.gridPosition} holds {tile.transform.childCount - 1} blocks");
            Assert.True(has == !tile.isPlaced, $"{tile.gridPosition}: block {has}, occupied {!tile.isPlaced}");
            Assert.True(has == map.ContainsKey(tile), $"{tile.gridPosition}: block {has}, in the block map {map.ContainsKey(tile)}");
            // A new game frees tiles without resetting their kind; only an occupied tile's kind counts.
            if (!has) continue;
            Assert.InRange(tile.indexGem, 1, 18);
            occupied++;
            Assert.Same(map[tile], tile.transform.GetChild(1).gameObject.GetComponent<Gem>());
        }
        Assert.Equal(occupied, map.Count);
    }
}
