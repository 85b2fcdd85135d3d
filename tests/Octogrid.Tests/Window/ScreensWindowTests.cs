using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The saved game, the pause panel and the game-over panel in the real window.</summary>
[Collection(WindowCollection.Name)]
public class ScreensWindowTests(XSession x)
{
    private static readonly (int x, int y)[] Moves = { (2, 3), (5, 6) };

    /// <summary>Plays the two moves of <see cref="Moves"/> and waits until both blocks show.</summary>
    private static void PlayTwoMoves(GameProcess game, Screenshot start)
    {
        var tile = TileColour(start);
        for (var i = 0; i < Moves.Length; i++)
        {
            DropSingle(game, start, i, Moves[i].x, Moves[i].y);
            var (shot, failure) = game.ShotUntil(s => ShowsBlock(s, Moves[i].x, Moves[i].y, tile) ? null : $"no block at {Moves[i]}", 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "screens-move") + ")\n" + game.Output);
        }
    }

    private static void AssertStoreHoldsTheTwoMoves(string dir)
    {
        var ints = ReadInts(dir);
        for (var y = 0; y < 8; y++)
            for (var xx = 0; xx < 8; xx++)
                Assert.Equal(Moves.Contains((xx, y)) ? 1 : 0, Get(ints, Key(xx, y)));
        Assert.Equal(2, Get(ints, "Score"));
        Assert.Equal(new[] { 0, 0, 1 }, new[] { Get(ints, "Button0"), Get(ints, "Button1"), Get(ints, "Button2") });
    }

    /// <summary>
    /// Starts the game again on <paramref name="dir"/> and checks that exactly the two moves'
    /// cells show blocks; all the while the store file holds the two moves.
    /// </summary>
    private void AssertComesBackWithTheTwoMoves(string dir)
    {
        using var again = new GameProcess(x, dir);
        again.WaitForWindow();
        var (shot, failure) = again.ShotUntil(s =>
        {
            AssertStoreHoldsTheTwoMoves(dir);
            var tile = TileColour(s);
            for (var y = 0; y < 8; y++)
                for (var xx = 0; xx < 8; xx++)
                    if (ShowsBlock(s, xx, y, tile) != Moves.Contains((xx, y))) return $"cell ({xx}, {y}) is not as it was left";
            return null;
        }, 20_000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "screens-restored") + ")\n" + again.Output);
        // Restoring the board leaves it stored: once the board has been laid, the file still holds it.
        UntilStill(again, shot);
        Assert.False(again.HasExited);
        AssertStoreHoldsTheTwoMoves(dir);
    }

    [Fact]
    public void Closed_ThenStartedAgain_TheBoardAndStoreComeBack()
    {
        x.Require(windowManager: true, "wmctrl");
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray());
            using (var game = new GameProcess(x, dir))
            {
                game.WaitForWindow();
                PlayTwoMoves(game, UntilBoard(game));
                Assert.True(x.X("wmctrl", "-c", "Octogrid").Ok, "wmctrl -c failed");
                Assert.Equal(0, game.WaitForExit());
            }
            AssertStoreHoldsTheTwoMoves(dir);
            AssertComesBackWithTheTwoMoves(dir);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void KilledBetweenTwoMoves_ComesBackAtItsLastMove()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray());
            using (var game = new GameProcess(x, dir))
            {
                game.WaitForWindow();
                PlayTwoMoves(game, UntilBoard(game));
                // A move is on disk before the frame that shows it is drawn: killed at once, with no goodbye.
                game.Terminate(9);
                game.WaitForExit();
            }
            AssertStoreHoldsTheTwoMoves(dir);
            AssertComesBackWithTheTwoMoves(dir);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Null when the panel's card hides the board: fewer than a third of the cell/gap pairs under it still differ.</summary>
    internal static string? BoardHidden(Screenshot shot)
    {
        var board = new BoardPixels(shot.Width, shot.Height);
        int pairs = 0, visible = 0;
        for (var cy = 1; cy <= 6; cy++)
            for (var cx = 1; cx <= 5; cx++)
            {
                var (px, py) = board.CellPixel(cx, cy);
                var (gx, gy) = board.CellPixel(cx + 0.5f, cy);
                pairs++;
                // The board's tiles and gaps are dark; a card's words, badges and buttons over them are bright and tell nothing of the board.
                var (cell, gap) = (shot.Mean(px, py, 0), shot.Mean(gx, gy, 0));
                if (Distance(cell, gap) > 12 && Brightness(cell) < 100 && Brightness(gap) < 100) visible++;
            }
        return visible * 3 < pairs ? null : $"the board still shows through the panel ({visible} of {pairs} cell/gap pairs differ)";
    }

    [Fact]
    public void Escape_OpensThePausePanelOverTheBoard_AndClosesIt()
    {
        x.Require();
        using var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var before = UntilBoard(game);
        var scoreBefore = CanvasColour(before, 0, 607, 8);
        PressEscape(game, id);
        var (shot, failure) = game.ShotUntil(s =>
            BoardHidden(s)
            ?? (Brightness(CanvasColour(s, 0, 607, 8)) < Brightness(scoreBefore) - 10 ? null : "the top bar is not dimmed")
            ?? Greenish(CanvasColour(s, 140, -70), "the Continue button"), 5000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "screens-pause") + ")\n" + game.Output);

        PressEscape(game, id);
        (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 5000);
        Assert.True(failure is null, "Escape did not close the pause panel: " + failure + " (screenshot: " + GameProcess.Keep(shot, "screens-continue") + ")");
    }

    [Fact]
    public void ATrayThatFitsNowhere_EndsTheGame_AndTheResultsPanelCoversTheBoard()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            using var game = new GameProcess(x, dir);
            game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(s => BoardHidden(s) ?? Greenish(CanvasColour(s, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X + 140, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y), "the Play again button"), 15_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "screens-gameover") + ")\n" + game.Output);
            GameProcess.Keep(shot, "screens-gameover");
            // A game that has ended is not brought back: its leaving clears the cells.
            game.Terminate(15);
            Assert.Equal(0, game.WaitForExit());
            var ints = ReadInts(dir);
            for (var i = 0; i < 64; i++) Assert.Equal(0, Get(ints, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(0, Get(ints, "Score"));
            Assert.Equal(980, Get(ints, "HightScore"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
