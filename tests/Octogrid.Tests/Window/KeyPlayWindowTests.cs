/*
 * Plays the real window through xdotool and checks the outcome on the screen and in the game's
 * store file. For the tests that make a move, a HeadlessTwin is given matching keys first, and its
 * stored board is the expected result. StartAtRest brings up a game whose board is drawn and
 * still, Keys sends it key presses, and WaitForStoredBoard polls the store until it agrees with
 * the twin. The full-screen test needs no twin: it compares window sizes and checks the board
 * after each switch.
 */
using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;
using Octogrid.Platform.Input;

namespace Octogrid.Tests.Window;

/// <summary>The real window played by keys alone: a whole move, a panel driven by its focus ring, Alt+Enter.</summary>
[Collection(WindowCollection.Name)]
public class KeyPlayWindowTests(XSession x)
{
    /// <summary>
    /// Takes up the second piece, moves it two cells right and one down, and places it. Twin and
    /// window share this array, so they can't drift apart.
    /// </summary>
    private static readonly GameKey[] Move = { GameKey.Digit2, GameKey.Right, GameKey.Right, GameKey.Down, GameKey.Enter };

    /// <summary>
    /// The key names xdotool understands. A GameKey missing here makes Keys throw
    /// KeyNotFoundException, so add it before using it in a test.
    /// </summary>
    private static readonly Dictionary<GameKey, string> XKeys = new()
    {
        [GameKey.Digit1] = "1",
        [GameKey.Digit2] = "2",
        [GameKey.Digit3] = "3",
        [GameKey.Left] = "Left",
        [GameKey.Right] = "Right",
        [GameKey.Up] = "Up",
        [GameKey.Down] = "Down",
        [GameKey.Enter] = "Return",
        [GameKey.Space] = "space",
        [GameKey.Tab] = "Tab",
        [GameKey.Escape] = "Escape",
    };

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (GameProcess game, string id) StartAtRest(XSession x)
    {
        var game = new GameProcess(x);
        var id = game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, "the board never showed: " + failure + " " + GameProcess.Keep(shot, "keyplay-start"));
        var board = new BoardPixels(shot.Width, shot.Height);
        // Waits on the rows from 1.3 units above TrayY to 1.3 below it, so that keys are sent only
        // after the tray has settled.
        game.WaitUntilStill(board.Pixel(new(0, Layout.TrayY + 1.3f)).y, board.Pixel(new(0, Layout.TrayY - 1.3f)).y);
        // Keys typed without --window, such as the held arrow and Alt+Enter, go to whichever
        // window has the focus.
        game.XDo("windowactivate", "--sync", id);
        return (game, id);
    }

    private static void Keys(GameProcess game, string id, params GameKey[] keys)
    {
        // The sleep runs within the same xdotool call and spaces the keys by 0.1 s, the time the
        // twin also steps after each key.
        foreach (var k in keys) game.XDo("key", "--window", id, XKeys[k], "sleep", "0.1");
    }

    /// <summary>Waits until the game's own store file holds <paramref name="expected"/> as its board; null, or what it holds instead.</summary>
    private static string? WaitForStoredBoard(GameProcess game, int[] expected, int timeoutMs = 8000)
    {
        // The wait can also end by its timeout, so what it returns is compared once more below.
        var ints = ScreensWindow.WaitForStored(game.DataDir, ints => Board(ints).SequenceEqual(expected), timeoutMs);
        var stored = Board(ints);
        return stored.SequenceEqual(expected) ? null : $"the stored board is [{string.Join(',', stored)}], not [{string.Join(',', expected)}]\n{game.Output}";
    }

    /// <summary>
    /// Uses the twin's own cell order, so the two arrays can be compared element by element.
    /// </summary>
    private static int[] Board(Dictionary<string, int> ints) => HeadlessTwin.StoredBoard(key => ScreensWindow.Get(ints, key));

    [Fact]
    public void WholeMove_ByKeysAlone_PlacesThePieceWhereItWasAimed_AndTheBoardIsStored()
    {
        x.Require();
        using var twin = new HeadlessTwin(540, 960);
        twin.Keys(1.5f, Move);
        var expected = twin.StoredBoard();
        // Guards the test itself: with an empty expected board, a game that ignored the keys would
        // pass.
        Assert.True(expected.Any(c => c != 0), "the twin placed nothing");
        var cells = twin.BlockCells();

        var (game, id) = StartAtRest(x);
        using (game)
        {
            Keys(game, id, Move);
            var board = new BoardPixels(540, 960);
            // Cell (7, 7) gives the colour of an empty cell. A move that covered it would turn the
            // comparison below upside down, so keep Move away from that corner.
            var empty = game.Shot().Mean(board.CellPixel(7, 7).x, board.CellPixel(7, 7).y, 2);
            var (shot, failure) = game.ShotUntil(s =>
            {
                foreach (var (cx, cy) in cells)
                {
                    var (px, py) = board.CellPixel(cx, cy);
                    // Below 25 the cell still counts as empty: 14 off in each channel gives about
                    // 24.2, 15 off gives about 26.
                    if (Distance(s.Mean(px, py, 2), empty) < 25) return $"cell ({cx}, {cy}) shows no block";
                }
                return null;
            }, 8000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keyplay-move") + ")");
            var stored = WaitForStoredBoard(game, expected);
            Assert.True(stored is null, stored);
        }
    }

    [Fact]
    public void HeldArrow_Repeats_UntilThePieceMeetsTheBoardsEdge()
    {
        x.Require();
        using var twin = new HeadlessTwin(540, 960);
        // From any column of the 8-wide board at most seven steps lead to the edge, so ten presses
        // get there with some to spare.
        var right = Enumerable.Repeat(GameKey.Right, 10);
        twin.Keys(1.5f, [GameKey.Digit3, .. right, GameKey.Enter]);
        var expected = twin.StoredBoard();
        var (game, id) = StartAtRest(x);
        using (game)
        {
            Keys(game, id, GameKey.Digit3);
            // Held for longer than the desktop waits before it repeats, and then some.
            game.XDo("keydown", "Right", "sleep", "1.6", "keyup", "Right");
            // Sent after the arrow is released, so the piece is placed where the repeats left it.
            Keys(game, id, GameKey.Enter);
            var stored = WaitForStoredBoard(game, expected);
            Assert.True(stored is null, "the held arrow did not carry the piece to the edge: " + stored);
        }
    }

    [Fact]
    public void PausePanel_ByKeys_FocusMovesToRestart_AndEnterStartsANewGame()
    {
        x.Require();
        using var twin = new HeadlessTwin(540, 960);
        twin.Keys(1.5f, Move);
        var afterMove = twin.StoredBoard();
        var (game, id) = StartAtRest(x);
        using (game)
        {
            Keys(game, id, Move);
            // Without this wait, the empty board expected at the end could also mean that the move
            // never happened.
            Assert.True(WaitForStoredBoard(game, afterMove) is null, "the move before the restart was not made");

            // The ring starts on the settings cog at the top; four steps down reach Restart.
            Keys(game, id, GameKey.Escape, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Down);
            // The ring stands around Restart: gold just left of the button.
            var (shot, failure) = game.ShotUntil(s => RingLeftOf(s, RestartButton) ? null : "no focus ring around Restart", 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keyplay-ring") + ")");

            Keys(game, id, GameKey.Enter);
            (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 5000);
            Assert.True(failure is null, "the board did not come back after Restart: " + failure + " (screenshot: " + GameProcess.Keep(shot, "keyplay-restart") + ")");
            // 64 zeros stand for a board with every cell empty.
            var stored = WaitForStoredBoard(game, new int[64]);
            Assert.True(stored is null, "Restart by keys left the board: " + stored);
        }
    }

    [Fact]
    public void AltEnter_SwitchesFullScreen_AndBack()
    {
        x.Require(windowManager: true);
        var (game, id) = StartAtRest(x);
        using (game)
        {
            var screen = x.X("xdotool", "getdisplaygeometry").Text.Split(' ');
            // The tool prints width and height with a space between: "1280 1400" gives sw 1280 and
            // sh 1400.
            var (sw, sh) = (int.Parse(screen[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(screen[1], System.Globalization.CultureInfo.InvariantCulture));
            // Typed as a person types it (XTest), not sent to the window: a sent event carries no Alt press.
            game.XDo("key", "alt+Return");
            // The size is tested first, since the old window would pass the board check before the
            // switch.
            var (shot, failure) = game.ShotUntil(s => s.Width != sw || s.Height != sh ? $"the window is {s.Width} × {s.Height}, not the screen's {sw} × {sh}" : BoardWindowTests.CheckBoard(s), 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-alt-enter") + ")" + game.Output);
            // Typed keys need the focus, so it is set again before the second Alt+Enter.
            game.XDo("windowactivate", "--sync", id);
            game.XDo("key", "alt+Return");
            (shot, failure) = game.ShotUntil(s => s.Width != 540 || s.Height != 960 ? $"the window is {s.Width} × {s.Height}, not 540 × 960 again" : BoardWindowTests.CheckBoard(s), 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "keys-alt-enter-back") + ")" + game.Output);
        }
    }

    /// <summary>The Restart button on the canvas (720 × 1280, y up): centre and size.</summary>
    private static readonly (float x, float y, float w, float h) RestartButton = (0, -195, 320, 96);

    private static bool RingLeftOf(Screenshot s, (float x, float y, float w, float h) button)
    {
        var box = new BoardPixels(s.Width, s.Height).Box;
        // Scales canvas units to pixels. With a box of 540 × 960, k is 0.75, the button's left
        // edge is 270 - 160 × 0.75 = 150 and its middle row is 480 + 195 × 0.75, cut to 626; y is
        // subtracted because pixels count downwards.
        var k = box.Height / 1280f;
        var left = box.X + box.Width * 0.5f + (button.x - button.w * 0.5f) * k;
        var y = (int)(box.Y + box.Height * 0.5f - button.y * k);
        // Scans up to 22 canvas units left of the edge and stops short of it, so the button's own
        // pixels don't count: columns 133 to 148 in that example.
        for (var px = (int)(left - 22 * k); px < (int)left - 1; px++)
        {
            var (r, g, b) = s[px, y];
            // One gold pixel is enough; the limit on blue keeps white from matching.
            if (r > 220 && g > 185 && b < 150) return true;
        }
        return false;
    }

    /// <summary>
    /// Straight-line distance between two colours in RGB, from 0 to about 442.
    /// </summary>
    private static double Distance((double r, double g, double b) a, (double r, double g, double b) b)
        => Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
