/*
 * Checks how game statistics are counted, ranked, saved as JSON and read back, also when the file
 * is corrupt, arrives late or may not be written. Most tests make real drops on a BoardGame and
 * compare the GameStatistics fields with the file in a temporary folder; opening a second game on
 * the same folder plays the part of a restart. The two smaller classes use a GameRun instead, one
 * with a read-only store and one with a file thread that is held back. Tests that use a folder
 * delete it in a finally block.
 */
using System.Text.Json.Nodes;
using Octogrid.Presentation;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Presentation;

public class StatisticsTests
{
    /// <summary>19 blocks; a single dropped on (0, 0) leaves the big square with nowhere to go: the game ends.</summary>
    private static readonly string[] Crowded =
    {
        "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "###..#.#",
    };

    /// <summary>Row 7 lacks one cell: a single on (7, 7) clears it.</summary>
    private static readonly string[] AlmostARow = { "........", "........", "........", "........", "........", "........", "........", "#######." };

    /// <summary>
    /// Only builds a path that is new for each call. The folder is not created here, so a test that
    /// plants a file must create it first.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "octogrid-stats-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Reads the file from disk on each call, so it shows what has really been written. Its name
    /// hides System.IO.File within this class, which is why the full name is used here.
    /// </summary>
    private static JsonObject File(string dir) => (JsonObject)JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(dir, GameStatistics.FileName)))!;

    [Fact]
    public void AFinishedGame_IsRecorded_AndReadBackOnTheNextStart()
    {
        var dir = NewDir();
        try
        {
            using (var g = new BoardGame(AlmostARow, new[] { 1, 1, 0 }, dataDir: dir).UntilSettled())
            {
                g.Headless.Clock.LocalNow = new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Local);
                g.Drop(0, 7, 7);
                g.UntilWavesEnd();
                var stats = g.Find<GameStatistics>();
                // One block and one line are counted, but gamesPlayed stays 0 because this board
                // is closed without a game over.
                Assert.Equal((1L, 1L, 1, 0), (stats.blocksPlaced, stats.linesCleared, stats.biggestClear, stats.gamesPlayed));
                Assert.Equal(1, File(dir)["linesCleared"]!.GetValue<long>());
            }
            // The same folder again: the counts go on from the first board, so blocks reach 2
            // below while lines stay at 1.
            using (var g = new BoardGame(Crowded, new[] { 1, 14, 0 }, dataDir: dir).UntilSettled())
            {
                g.Headless.Clock.LocalNow = new DateTime(2026, 12, 24, 10, 5, 0, DateTimeKind.Local);
                // The single dropped next adds 1 to this score, so the game ends at 251.
                g.Alp.score = 250;
                g.Drop(0, 0, 0);
                Assert.True(g.Alp.isGameOver);
                var stats = g.Find<GameStatistics>();
                Assert.Equal(1, stats.gamesPlayed);
                Assert.Equal(251, stats.bestScore);
                Assert.Equal(new[] { new FinishedGame(251, "2026-12-24 10:05") }, stats.bestGames);
                Assert.Equal((2L, 1L), (stats.blocksPlaced, stats.linesCleared));
            }
            var file = File(dir);
            Assert.Equal(1, file["gamesPlayed"]!.GetValue<int>());
            Assert.Equal(251, file["bestGames"]![0]!["score"]!.GetValue<int>());
            // No move is made on this third start, so the scores and counts below come from the
            // file.
            using var again = new BoardGame(dataDir: dir).UntilBuilt();
            var back = again.Find<GameStatistics>();
            Assert.Equal((1, 251L, 251, 2L, 1L, 1), (back.gamesPlayed, back.totalScore, back.bestScore, back.blocksPlaced, back.linesCleared, back.biggestClear));
            Assert.Equal(251.0, back.averageScore);
            Assert.Equal("2026-12-24 10:05", Assert.Single(back.bestGames).Date);
            Assert.True(back.secondsPlayed > 0);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A restart from the pause panel bypasses the recording of a finished game: the 40 points
    /// reach neither gamesPlayed nor bestGames, while the block dropped before it stays counted.
    /// </summary>
    [Fact]
    public void ARestartFromThePausePanel_IsNotAFinishedGame_ButItsBlocksCount()
    {
        using var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        g.Drop(0, 3, 3);
        g.Alp.score = 40;
        g.Screen.PauseGame();
        g.Screen.RefeshPauseGame();
        g.Step();
        var stats = g.Find<GameStatistics>();
        Assert.Equal(0, stats.gamesPlayed);
        Assert.Empty(stats.bestGames);
        Assert.Equal(1, stats.blocksPlaced);
    }

    [Fact]
    public void TheTenBest_AreKeptInOrder_EarlierFirstAmongEqualScores()
    {
        using var g = new BoardGame().UntilBuilt();
        var stats = g.Find<GameStatistics>();
        // Twelve scores for ten places, so 5 and 10 drop out. The two 90s stand at indexes 1 and
        // 3, and since each game is dated one day after the last, their dates show which of them
        // is listed first.
        var scores = new[] { 5, 90, 30, 90, 70, 10, 60, 20, 80, 40, 50, 15 };
        for (var i = 0; i < scores.Length; i++)
        {
            g.Headless.Clock.LocalNow = new DateTime(2026, 1, 1 + i, 8, 0, 0, DateTimeKind.Local);
            stats.RecordFinishedGame(scores[i]);
        }
        Assert.Equal(new[] { 90, 90, 80, 70, 60, 50, 40, 30, 20, 15 }, stats.bestGames.Select(b => b.Score));
        Assert.Equal("2026-01-02 08:00", stats.bestGames[0].Date);
        Assert.Equal("2026-01-04 08:00", stats.bestGames[1].Date);
        // The totals cover all twelve games, including the two that are not listed: 560 / 12 is
        // about 46.67.
        Assert.Equal((12, 560L), (stats.gamesPlayed, stats.totalScore));
        Assert.Equal(560.0 / 12, stats.averageScore, 6);
    }

    /// <summary>
    /// Each text is bad in its own way: broken syntax, a root that is no object, a negative count,
    /// a number in place of the list, and text in place of a number.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "{ not json",
        "[1, 2, 3]",
        "{\"gamesPlayed\": -3, \"totalScore\": 0, \"bestScore\": 0, \"linesCleared\": 0, \"blocksPlaced\": 0, \"biggestClear\": 0, \"secondsPlayed\": 0, \"bestGames\": []}",
        "{\"gamesPlayed\": 2, \"totalScore\": 9, \"bestScore\": 5, \"linesCleared\": 0, \"blocksPlaced\": 0, \"biggestClear\": 0, \"secondsPlayed\": 0, \"bestGames\": 7}",
        "{\"gamesPlayed\": \"two\"}",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ACorruptFile_IsKeptAside_AndTheStatisticsStartFresh(string content)
    {
        var dir = NewDir();
        try
        {
            Directory.CreateDirectory(dir);
            System.IO.File.WriteAllText(Path.Combine(dir, GameStatistics.FileName), content);
            using var g = new BoardGame(tray: new[] { 1, 1, 1 }, dataDir: dir).UntilSettled();
            var stats = g.Find<GameStatistics>();
            Assert.Equal((0, 0L, 0L), (stats.gamesPlayed, stats.totalScore, stats.blocksPlaced));
            // The bad file keeps its content under a new name with a .corrupt- suffix, so nothing
            // the player had is lost.
            var aside = Assert.Single(Directory.GetFiles(dir, GameStatistics.FileName + ".corrupt-*"));
            Assert.Equal(content, System.IO.File.ReadAllText(aside));
            // The first move must write a new file under the normal name, counting from 0.
            g.Drop(0, 3, 3);
            Assert.Equal(1, File(dir)["blocksPlaced"]!.GetValue<long>());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Moves_AreWrittenAtMostEveryFewSeconds_AndAllOfThemInTheBackground()
    {
        var dir = NewDir();
        try
        {
            using var g = new BoardGame(tray: new[] { 1, 1, 1 }, dataDir: dir).UntilSettled();
            g.Drop(0, 1, 1);
            g.Drop(1, 3, 3);
            // The first drop was written at once. The second came within MoveSaveSeconds of it, so
            // the file still says 1 although two blocks lie on the board.
            Assert.Equal(1, File(dir)["blocksPlaced"]!.GetValue<long>());
            // Going to the background writes the held-back move without waiting for the interval.
            g.Host.SetPaused(true);
            Assert.Equal(2, File(dir)["blocksPlaced"]!.GetValue<long>());
            g.Host.SetPaused(false);
            // With the interval over, the next move is written at once again.
            g.Headless.StepSeconds(GameStatistics.MoveSaveSeconds);
            g.Drop(2, 5, 5);
            Assert.Equal(3, File(dir)["blocksPlaced"]!.GetValue<long>());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TimePlayed_CountsOnlyWhileAGameIsUnderWay()
    {
        using var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        var stats = g.Find<GameStatistics>();
        var before = stats.secondsPlayed;
        g.Headless.StepSeconds(1f);
        // Compared to one decimal, which leaves room for the rounding of summed frame times.
        Assert.Equal(1.0, stats.secondsPlayed - before, 1);
        g.Screen.PauseGame();
        var paused = stats.secondsPlayed;
        g.Headless.StepSeconds(1f);
        // Compared exactly: not a single frame may be added while the game is paused.
        Assert.Equal(paused, stats.secondsPlayed);
    }
}

/// <summary>
/// With a store that may not save, the figures still count in memory but the disk must stay
/// untouched, which includes not setting a bad file aside.
/// </summary>
public class StatisticsOfASecondCopyTests
{
    [Fact]
    public void ACopyThatMayNotSave_WritesNoStatistics_AndLeavesABadFileWhereItIs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, GameStatistics.FileName);
            File.WriteAllText(file, "{ broken");
            var store = new Octogrid.Platform.Storage.FileKeyValueStore(Path.Combine(dir, "prefs.json"), new Octogrid.Platform.Hosting.DebugLog(), readOnlyBecause: "another copy of the game is running");
            using var run = new GameRun(dataDir: dir, store: store).UntilPlayScene();
            var stats = run.Host.Lifecycle.Find<GameStatistics>()!;
            stats.RecordMove(3, 1);
            stats.RecordFinishedGame(40);
            // The pause is a moment at which held figures are otherwise written, so it would
            // reveal a save that ignores the store's state.
            run.Host.SetPaused(true);
            Assert.Equal((1, 3L), (stats.gamesPlayed, stats.blocksPlaced));
            Assert.Equal("{ broken", File.ReadAllText(file));
            // The pattern matches the file itself and any .corrupt- copy, so a single hit means
            // that none was made.
            Assert.Single(Directory.GetFiles(dir, GameStatistics.FileName + "*"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

public class StatisticsReadElsewhereTests
{
    /// <summary>
    /// On the desktop the file is read away from the frame thread, at the scene switch: what is
    /// played before its figures arrive is added to them, and nothing is written before they did.
    /// </summary>
    [Fact]
    public void WhatIsPlayedBeforeTheFileArrives_IsAddedToIt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-stats-" + Guid.NewGuid().ToString("N"));
        using var gate = new ManualResetEventSlim(false);
        try
        {
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, GameStatistics.FileName);
            const string Stored = "{\"gamesPlayed\": 4, \"totalScore\": 90, \"bestScore\": 40, \"linesCleared\": 3, \"blocksPlaced\": 50, \"biggestClear\": 2, \"secondsPlayed\": 12, \"bestGames\": [{\"score\": 40, \"date\": \"2026-01-01 10:00\"}]}";
            File.WriteAllText(file, Stored);
            // The files' thread is held by a write of another file until the gate opens: the statistics' read waits behind it.
            var files = new Octogrid.Platform.Storage.BackgroundFiles(beforeWrite: () =>
            {
                // The time limit lets the files' thread go on even if the test fails before it
                // opens the gate.
                gate.Wait(TimeSpan.FromSeconds(10));
                return null;
            });
            files.Write(Path.Combine(dir, "other.json"), () => "{}");
            using var run = new GameRun(dataDir: dir);
            // The files have to be swapped before the play scene is reached, because the
            // statistics are read at that switch. Results come back through RunOnFrameThread, so
            // they take effect only when frames are stepped.
            run.Host.Files = files;
            files.HandOver = run.Host.RunOnFrameThread;
            run.UntilPlayScene();
            var stats = run.Host.Lifecycle.Find<GameStatistics>()!;
            stats.RecordMove(3, 1);
            stats.RecordFinishedGame(40);
            run.Host.SetPaused(true);
            run.Host.SetPaused(false);
            // The pause asked for a save while the stored figures were still missing. Writing then
            // would have replaced 4 games with 1, so the file must be unchanged.
            Assert.Equal(Stored, File.ReadAllText(file));

            gate.Set();
            // The files' thread runs at its own pace: frames are stepped until its result has come through the hand-over.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (stats.gamesPlayed != 5 && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                run.Step();
                Thread.Sleep(1);
            }
            Assert.True(stats.gamesPlayed == 5, "the file's figures never arrived");
            // Sums are added and maxima compared: 4 + 1 games, 90 + 40 points, 50 + 3 blocks and 3
            // + 1 lines, while the best score stays 40 and the biggest clear stays 2 against the
            // new 1.
            Assert.Equal((5, 130L, 40, 53L, 4L, 2), (stats.gamesPlayed, stats.totalScore, stats.bestScore, stats.blocksPlaced, stats.linesCleared, stats.biggestClear));
            // Both games scored 40, so the stored, earlier one comes first.
            Assert.Equal(new[] { "2026-01-01 10:00", "2026-03-05 12:00" }, stats.bestGames.Select(g => g.Date));
            // The save asked for in the background is made once they are in.
            Assert.True(files.Drain(TimeSpan.FromSeconds(10)));
            var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
            Assert.Equal(5, saved["gamesPlayed"]!.GetValue<int>());
            Assert.Equal(53, saved["blocksPlaced"]!.GetValue<long>());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
