/*
 * Writes a saved game to a temporary data folder, runs the real start over it and reads the prefs
 * file back at chosen moments. WriteSavedGame prepares the file, a GameRun or BoardGame plays on
 * the same folder, and OnDisk opens a fresh store so that the comparison sees the file and not the
 * running game's memory. The tests cover the frames of the start, the save at the end of the board
 * build, an exit during the build, and the tray of a new game. Where a second run follows, the
 * first is disposed of before it opens the folder.
 */
using System.Globalization;
using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Tests.Playfield;

/// <summary>
/// The file on disk holds the game as the player last saw it at every moment: while the saved
/// game is read back and the board is laid, and whenever the program is stopped meanwhile.
/// </summary>
public sealed class SavedGameOnDiskTests : IDisposable
{
    /// <summary>
    /// The bottom row is full on purpose: the restored board must keep all 12 blocks, so laying it
    /// may not clear a line.
    /// </summary>
    private static readonly string[] SavedBoard = { "3.......", "........", "..55....", "........", "....#...", "........", "........", "2222222i" };
    /// <summary>
    /// A 0 is an empty slot, which must come back empty and not be dealt anew.
    /// </summary>
    private static readonly int[] SavedTray = { 4, 0, 9 };
    private const int SavedScore = 321;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no file
    /// passes from one to the next.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after each test case, also a failed one; the check covers a case that
    /// stopped before the folder was made.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    /// <summary>Writes a saved game to the data folder's file, as an earlier run left it.</summary>
    private void WriteSavedGame(bool withTray = true)
    {
        // The folder must exist before the store writes its file, and the flush at the end puts
        // the values on disk before a run opens them. Without the tray no button keys are written,
        // which makes the next start deal pieces.
        DataFolder.Create(dir);
        var store = new FileKeyValueStore(PrefsPath, new DebugLog());
        Board.Save(store, SavedBoard);
        store.SetInt(StoreKeys.Score, SavedScore);
        store.SetInt(StoreKeys.HightScore, 500);
        if (withTray)
            for (var i = 0; i < 3; i++) store.SetInt(StoreKeys.Button(i), SavedTray[i]);
        store.FlushIfChanged();
    }

    /// <summary>
    /// A new store for each look, since one opened earlier would still hold the values it read
    /// then.
    /// </summary>
    private FileKeyValueStore OnDisk() => new(PrefsPath, new DebugLog());

    /// <summary>
    /// Cells are stored under the keys "0" to "63", written in the invariant culture.
    /// </summary>
    private static int[] Cells(FileKeyValueStore s) => Enumerable.Range(0, 64).Select(i => s.GetInt(i.ToString(CultureInfo.InvariantCulture))).ToArray();

    private static int[] Expected()
    {
        // Index i is x + 8 * y, so 18 is column 2 of row 2, the first 5 of the saved board, and 63
        // is the bottom right corner.
        var kinds = Board.Parse(SavedBoard);
        return Enumerable.Range(0, 64).Select(i => kinds[i % 8, i / 8]).ToArray();
    }

    private void AssertSavedGameOnDisk(string when)
    {
        var disk = OnDisk();
        Assert.True(Expected().SequenceEqual(Cells(disk)), $"{when}: the board on disk is {string.Join(",", Cells(disk))}");
        Assert.True(SavedScore == disk.GetInt(StoreKeys.Score), $"{when}: the score on disk is {disk.GetInt(StoreKeys.Score)}");
        Assert.True(SavedTray.SequenceEqual(Enumerable.Range(0, 3).Select(i => disk.GetInt(StoreKeys.Button(i)))), $"{when}: the tray on disk changed");
        // The best score that WriteSavedGame stored; no step of the start may touch it.
        Assert.Equal(500, disk.GetInt(StoreKeys.HightScore));
    }

    [Fact]
    public void ThroughTheWholeStart_TheFileHoldsTheSavedGame_SoAKillAtAnyFrameLosesNothing()
    {
        WriteSavedGame();
        using var run = new GameRun(dir);
        var frames = 0;
        // The level does not exist in the first frames, so it is looked for until found. The file
        // is checked before the loop can end, which includes the very frame in which the build
        // finishes.
        LevelManager? level = null;
        // From the first frame on, through the board build, to a while after it.
        while (frames < 400)
        {
            run.Step();
            frames++;
            AssertSavedGameOnDisk($"frame {frames}");
            level ??= run.Host.Lifecycle.Find<LevelManager>();
            if (level is { isBuilt: true }) break;
        }
        Assert.True(level is { isBuilt: true }, "the board was never built");
        for (var i = 0; i < 30; i++)
        {
            run.Step();
            AssertSavedGameOnDisk($"{i + 1} frames after the build");
        }
        // Every filled cell of the saved board must have its block: an untouched file would prove
        // little if the game had restored nothing.
        Assert.Equal(Board.Parse(SavedBoard).Cast<int>().Count(k => k > 0), run.Host.Lifecycle.Find<AlpTileGenerator>()!.dictionaryTile_Gem.Count);
    }

    [Fact]
    public void WhenTheBuildEnds_TheGameIsSaved_WithTheTrayDealtForIt()
    {
        WriteSavedGame(withTray: false);
        using var run = new GameRun(dir);
        // StepUntil stops as soon as the board is built and the file is read without a further
        // step, so the dealt tray must already be on disk by then.
        Assert.True(run.Headless.StepUntil(() => run.Host.Lifecycle.Find<LevelManager>() is { isBuilt: true }, 400));
        var alp = run.Host.Lifecycle.Find<AlpTileGenerator>()!;
        var dealt = Enumerable.Range(0, 3).Select(i => alp.GetAlpObjectOfButton(i)!.GetComponent<AlpPefabs>()!.priorityLevel).ToArray();
        var disk = OnDisk();
        Assert.Equal(dealt, Enumerable.Range(0, 3).Select(i => disk.GetInt(StoreKeys.Button(i))));
        Assert.Equal(Expected(), Cells(disk));
        Assert.Equal(SavedScore, disk.GetInt(StoreKeys.Score));
    }

    public enum Moment
    {
        /// <summary>
        /// Has no case in the switch below: the run is stopped just as UntilPlayScene leaves it.
        /// </summary>
        GameScreenLoadedNotStarted,
        FirstFrameOfTheGameScreen,
        HalfTheBoardLaid,
        AllButTheLastTile,
    }

    /// <summary>The desktop's exit on a close request, SIGTERM or SIGINT: to the background, then quit.</summary>
    [Theory]
    [InlineData(Moment.GameScreenLoadedNotStarted)]
    [InlineData(Moment.FirstFrameOfTheGameScreen)]
    [InlineData(Moment.HalfTheBoardLaid)]
    [InlineData(Moment.AllButTheLastTile)]
    public void StoppingDuringTheStart_KeepsBoardScoreAndTray(Moment moment)
    {
        WriteSavedGame();
        using (var run = new GameRun(dir))
        {
            run.UntilPlayScene();
            var level = run.Host.Lifecycle.Find<LevelManager>()!;
            switch (moment)
            {
                case Moment.FirstFrameOfTheGameScreen:
                    run.Step();
                    break;
                case Moment.HalfTheBoardLaid:
                    // The board has 64 tiles, so 32 is half of them, and 63 leaves one to lay.
                    Assert.True(run.Headless.StepUntil(() => level.tilesDictionary.Count >= 32));
                    break;
                case Moment.AllButTheLastTile:
                    Assert.True(run.Headless.StepUntil(() => level.tilesDictionary.Count >= 63));
                    break;
            }
            // Guards the test itself: once the build is over, the exit would be an ordinary save
            // and the case would check nothing special.
            Assert.False(level.isBuilt);
            run.Host.SetPaused(true);
            run.Host.Quit();
            // Checked before the run is disposed of, so the exit alone has to leave the file
            // right.
            AssertSavedGameOnDisk("after the exit");
        }
        using var again = new GameRun(dir).UntilPlayScene();
        Assert.True(again.Headless.StepUntil(() => again.Host.Lifecycle.Find<LevelManager>() is { isBuilt: true }, 400));
        var alp = again.Host.Lifecycle.Find<AlpTileGenerator>()!;
        Assert.Equal(SavedScore, alp.score);
        // Board.Read tells only filled from empty, so the kinds in the saved rows are reduced to
        // '#' first.
        Assert.Equal(SavedBoard.Select(r => new string(r.Select(c => c == '.' ? '.' : '#').ToArray())), Board.Read(again.Host.Lifecycle.Find<LevelManager>()!));
        // An empty slot has no object and counts as 0, matching the 0 in the saved tray.
        Assert.Equal(SavedTray, Enumerable.Range(0, 3).Select(i => alp.GetAlpObjectOfButton(i)?.GetComponent<AlpPefabs>()!.priorityLevel ?? 0));
    }
    public enum NewGame
    {
        PlayAgain,
        RestartFromThePausePanel,
        RestartDuringTheEndOfTheGame,
    }

    public static TheoryData<NewGame> NewGames() => new(Enum.GetValues<NewGame>());

    /// <summary>
    /// A new game's tray is on disk at the end of the frame it is dealt in: a program killed
    /// before the first move comes back with the very pieces the player saw.
    /// </summary>
    [Theory]
    [MemberData(nameof(NewGames))]
    public void ANewGamesTray_IsOnDiskInTheFrameItIsDealt_AndComesBackAfterAKill(NewGame how)
    {
        // Isolated holes only: the saved tray of bars and squares fits nowhere, the game ends when the board is laid.
        string[] checkered = { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };
        // Declared outside the block because the pieces are compared again after the first game is
        // gone.
        int[] dealt;
        using (var g = new BoardGame(checkered, new[] { 2, 3, 8 }, dataDir: dir).UntilBuilt())
        {
            Assert.True(g.Alp.isGameOver);
            switch (how)
            {
                // Both this case and the next wait for the results panel; the third pauses 0.9 s
                // into the end of the game without waiting for it.
                case NewGame.PlayAgain:
                    Assert.True(g.Headless.StepUntil(() => g.Screen.panelGameOver.activeSelf, 400), "the results never showed");
                    g.Screen.RefeshOverGame();
                    break;
                case NewGame.RestartFromThePausePanel:
                    Assert.True(g.Headless.StepUntil(() => g.Screen.panelGameOver.activeSelf, 400), "the results never showed");
                    g.Screen.PauseGame();
                    g.Screen.RefeshPauseGame();
                    break;
                case NewGame.RestartDuringTheEndOfTheGame:
                    g.Headless.StepSeconds(0.9f);
                    g.Screen.PauseGame();
                    g.Screen.RefeshPauseGame();
                    break;
            }
            // Read straight after the restart, before any frame has passed, so these are the
            // pieces first dealt. The single step that follows completes that frame, and the file
            // must then hold them along with a zero score and an empty board.
            dealt = Enumerable.Range(0, 3).Select(g.KindIn).ToArray();
            Assert.All(dealt, k => Assert.InRange(k, 1, AlpTileGenerator.BasicKinds));
            g.Step();
            var disk = OnDisk();
            Assert.Equal(dealt, Enumerable.Range(0, 3).Select(i => disk.GetInt(StoreKeys.Button(i))));
            Assert.Equal(0, disk.GetInt(StoreKeys.Score));
            Assert.All(Cells(disk), c => Assert.Equal(0, c));
        }
        // Killed: nothing more was written. The next start deals nothing new.
        using var again = new BoardGame(dataDir: dir).UntilBuilt();
        // No tray is passed to this game, so equal kinds can only come from the file.
        Assert.Equal(dealt, Enumerable.Range(0, 3).Select(again.KindIn));
        Assert.False(again.Alp.isGameOver);
    }
}
