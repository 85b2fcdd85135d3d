/*
 * Checks what a save writes and what the next start makes of it. The first tests pause a
 * BoardGame, which triggers a save, and compare the store's 64 cells, score and tray with expected
 * values. Others run a GameRun on a temporary folder, end it and start a second one there, with
 * RunView giving both the helpers to drop pieces and read slots. A game over is the special case:
 * its save empties the cells but leaves score and tray alone, and the next start is a fresh game.
 */
using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Tests.Playfield;

public class SavedGameTests
{
    private static readonly string[] Empty = { "........", "........", "........", "........", "........", "........", "........", "........" };

    /// <summary>Isolated holes only: no piece of two or more cells fits anywhere.</summary>
    private static readonly string[] Checkered = { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };

    /// <summary>
    /// A key that was never written reads as 0, the same as an empty cell.
    /// </summary>
    private static int[] StoredCells(IKeyValueStore store)
    {
        var cells = new int[64];
        for (var i = 0; i < 64; i++) cells[i] = store.GetInt(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return cells;
    }

    private static int[] StoredTray(IKeyValueStore store) => new[] { store.GetInt("Button0"), store.GetInt("Button1"), store.GetInt("Button2") };

    [Fact]
    public void GoingToTheBackground_StoresBoardScoreAndTray()
    {
        // Copied first, because the rows are changed below and Empty is shared by the tests of
        // this class.
        var board = (string[])Empty.Clone();
        board[0] = "3.......";
        board[7] = ".......i";
        using var game = new BoardGame(board, new[] { 5, 0, 9 }, arrange: s => s.SetInt("Score", 120)).UntilBuilt();
        var expected = new int[64];
        expected[0] = 3;
        // The letter i stands for kind 18 in a board row, and 7 + 7 * 8 = 63 is its cell.
        expected[63] = 18;
        // Restoring the board leaves it stored.
        Assert.Equal(expected, StoredCells(game.Store));
        // Spoils a cell and the score in the store, so the right values can only return through a
        // save made by the pause.
        game.Store.SetInt("5", 7);
        game.Store.SetInt("Score", 1);

        game.Host.SetPaused(true);

        Assert.Equal(expected, StoredCells(game.Store));
        Assert.Equal(120, game.Store.GetInt("Score"));
        Assert.Equal(new[] { 5, 0, 9 }, StoredTray(game.Store));
    }

    [Fact]
    public void TwoSaves_WithALineClearedBetween_LeaveNoTraceOfTheClearedBlocks()
    {
        var board = (string[])Empty.Clone();
        board[0] = "2222222.";
        board[5] = "...4....";
        using var game = new BoardGame(board, new[] { 1, 1, 1 }).UntilSettled();
        game.Host.SetPaused(true);
        game.Host.SetPaused(false);
        // Makes sure the first save did store the row; otherwise its absence later would prove
        // nothing.
        Assert.Equal(2, game.Store.GetInt("0"));

        // Kind 1 is a single cell and fills the gap at x 7, which completes the top row. The save
        // waits for the waves to end, so that only the 4 at 3 + 5 * 8 = 43 is left.
        game.Drop(0, 7, 0);
        game.UntilWavesEnd();
        game.Host.SetPaused(true);

        var expected = new int[64];
        expected[3 + 5 * 8] = 4;
        Assert.Equal(expected, StoredCells(game.Store));
    }

    [Fact]
    public void EndOfEveryMove_IsWrittenToDisk_SoAKilledProgramComesBackAtItsLastMove()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameRun(dir, arrangeStore: s =>
            {
                s.SetInt("Button0", 1);
                s.SetInt("Button1", 4);
                s.SetInt("Button2", 8);
            }).UntilPlayScene())
            {
                var game = Wrap(first);
                game.Drop(0, 3, 3);
                game.Drop(2, 0, 6);
                // Lets the end of the last move reach the file before it is read.
                game.Step(2);
                // Read the file as it is on disk: the program is "killed" here, with no close.
                var onDisk = new FileKeyValueStore(Path.Combine(dir, "prefs.json"), new DebugLog());
                var expected = new int[64];
                expected[3 + 3 * 8] = 1;
                // Kind 8 is a square of two by two cells, dropped with its anchor at (0, 6).
                foreach (var (x, y) in new[] { (0, 6), (1, 6), (0, 7), (1, 7) }) expected[x + y * 8] = 8;
                Assert.Equal(expected, StoredCells(onDisk));
                // One point for each cell placed: 1 for the single block and 4 for the square.
                Assert.Equal(5, onDisk.GetInt("Score"));
                // Used slots are stored as 0, and slot 1, never touched, keeps its 4.
                Assert.Equal(new[] { 0, 4, 0 }, StoredTray(onDisk));
            }
            using var second = new GameRun(dir).UntilPlayScene();
            var again = Wrap(second);
            Assert.True(second.Headless.StepUntil(() => again.Level.isBuilt, 120));
            Assert.Equal(new[] { "........", "........", "........", "...#....", "........", "........", "##......", "##......" }, Board.Read(again.Level));
            Assert.Equal(5, again.Alp.score);
            Assert.Equal("5", again.Screen.textScore.text);
            Assert.Equal(new[] { 0, 4, 0 }, new[] { again.KindIn(0), again.KindIn(1), again.KindIn(2) });
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A view of a game run with the board game's helpers.</summary>
    private static RunView Wrap(GameRun run) => new(run);

    /// <summary>
    /// Looks the components up at each use and keeps none, so it can be made before the board is
    /// built.
    /// </summary>
    private sealed class RunView(GameRun run)
    {
        public LevelManager Level => run.Host.Lifecycle.Find<LevelManager>()!;
        public AlpTileGenerator Alp => run.Host.Lifecycle.Find<AlpTileGenerator>()!;
        public Octogrid.Presentation.GameManager Screen => run.Host.Lifecycle.Find<Octogrid.Presentation.GameManager>()!;
        public int KindIn(int slot) => Alp.GetAlpObjectOfButton(slot)?.GetComponent<AlpPefabs>()!.priorityLevel ?? 0;
        public void Step(int n) => run.Step(n);

        public void Drop(int slot, int x, int y)
        {
            // Waits until the tray rests at its default height, because the slot positions read
            // below move along with it.
            Assert.True(run.Headless.StepUntil(() => Level.isBuilt && Alp.transform.position.Y == Alp.locationDefault.position.Y, 200));
            var piece = Alp.GetAlpObjectOfButton(slot)!.GetComponent<AlpPefabs>()!;
            var lift = Alp.locationPrefabsGenerator[slot].position;
            var s = Alp.ButtonGenerators[slot].transform.position;
            // How far the piece's anchor lies from the pointer while it is held: the lifted
            // position plus the centring, less the slot where the drag starts. With the slot at
            // (0, 0), the lift at (0, 1) and a centring of (-0.5, 0) this is (-0.5, 1), so to
            // reach a cell at (2, 3) the pointer must go to (2.5, 2).
            var offset = new System.Numerics.Vector3(lift.X + piece.vtAlpPrefabs.X - s.X, lift.Y + piece.vtAlpPrefabs.Y - s.Y, 0);
            run.Headless.Drag(s, Level.CellCentre(x, y, 0) - offset, 4);
            // An index of -1 means no piece is held, so the drop has been dealt with.
            Assert.True(run.Headless.StepUntil(() => Alp.indextButton == -1, 120));
        }
    }

    [Fact]
    public void DuringAGameOver_ASaveClearsTheCells_AndWritesNoScoreOrTray()
    {
        // Each of these kinds has two or more cells and the board has only single holes, so the
        // game is over as soon as it is built.
        using var game = new BoardGame(Checkered, new[] { 2, 3, 8 }).UntilBuilt();
        Assert.True(game.Alp.isGameOver);
        game.Step();
        // Three planted values tell the two outcomes apart: cell 5 must be cleared by the save,
        // while 77 and 6 must survive it.
        game.Store.SetInt("5", 4);
        game.Store.SetInt("Score", 77);
        game.Store.SetInt("Button1", 6);

        game.Host.SetPaused(true);

        Assert.All(StoredCells(game.Store), v => Assert.Equal(0, v));
        Assert.Equal(77, game.Store.GetInt("Score"));
        Assert.Equal(6, game.Store.GetInt("Button1"));
    }

    [Fact]
    public void AfterAGameOver_TheNextStartIsAFreshGame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameRun(dir, arrangeStore: s =>
            {
                Board.Save(s, Checkered);
                // The square is the only piece stored; the other slots read as 0 and stay empty,
                // so no move is possible and the game ends on loading.
                s.SetInt("Button0", 8);
                s.SetInt("Score", 300);
            }).UntilPlayScene())
            {
                var view = Wrap(first);
                Assert.True(first.Headless.StepUntil(() => view.Alp.isGameOver, 120));
                first.Step(5);
                // This save during the game over is what empties the stored cells, so the second
                // run finds no board to restore.
                first.Host.SetPaused(true);
            }
            using var second = new GameRun(dir).UntilPlayScene();
            var again = Wrap(second);
            Assert.True(second.Headless.StepUntil(() => again.Level.isBuilt, 120));
            Assert.Equal(Empty, Board.Read(again.Level));
            Assert.Equal(0, again.Alp.score);
            Assert.False(again.Alp.isGameOver);
            // A full tray of three shows that new pieces were dealt, since the old one held just
            // the square.
            Assert.Equal(3, new[] { again.KindIn(0), again.KindIn(1), again.KindIn(2) }.Count(k => k > 0));
        }
        finally
        {
            // The second run is disposed of at the end of the try block, before the folder is
            // deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }
}
