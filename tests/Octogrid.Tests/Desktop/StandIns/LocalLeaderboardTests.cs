/*
 * Checks how a local leaderboard merges the boards in its JSON file with scores submitted during
 * the run. Both tests construct it with readLater, which leaves the file unread until Read is
 * called, so scores can be submitted first. Top then gives a board's merged list.
 */
using System.Globalization;
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Desktop.StandIns;

public sealed class LocalLeaderboardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, removed in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-board-" + Guid.NewGuid().ToString("N"));

    public LocalLeaderboardTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Dates are written unchecked and unescaped; single letters serve as labels that show which
    /// entry ended up where.
    /// </summary>
    private static string Entries(params (int score, string date)[] entries)
        => string.Join(", ", entries.Select(e => string.Create(CultureInfo.InvariantCulture, $"{{\"score\": {e.score}, \"date\": \"{e.date}\"}}")));

    /// <summary>
    /// A file whose lists are out of order and too long, and scores submitted before it was read:
    /// each list is the best ten, best first, the file's entries ahead of this run's among equal
    /// scores, and the earlier-listed ahead within the file.
    /// </summary>
    [Fact]
    public void TheFilesScores_AndThoseSubmittedBeforeItArrived_AreMerged_BestFirst_EarlierAheadAmongEqual()
    {
        var path = Path.Combine(dir, "leaderboard.json");
        File.WriteAllText(path, "{\"main\": [" + Entries((10, "a"), (70, "b"), (50, "c"), (90, "d"), (50, "e"), (20, "f"), (30, "g"), (60, "h"), (40, "i"), (80, "j"), (5, "k")) + "], "
            + "\"other\": [" + Entries((3, "x"), (8, "y")) + "]}");
        var board = new LocalLeaderboard(path, new DebugLog(), readLater: true);
        board.Submit("main", 50, new DateTime(2026, 5, 1, 10, 0, 0));
        board.Submit("main", 95, new DateTime(2026, 5, 1, 11, 0, 0));
        board.Submit("new", 12, new DateTime(2026, 5, 1, 12, 0, 0));

        board.Read();

        // Thirteen scores, eleven from the file and two submitted, are cut to ten: 20, 10 and 5
        // drop out.
        Assert.Equal(new[] { 95, 90, 80, 70, 60, 50, 50, 50, 40, 30 }, board.Top("main").Select(e => e.Score));
        Assert.Equal(new[] { "c", "e", "2026-05-01 10:00:00" }, board.Top("main").Where(e => e.Score == 50).Select(e => e.Date));
        Assert.Equal(new[] { "y", "x" }, board.Top("other").Select(e => e.Date));
        // A board the file does not know survives the merge.
        Assert.Equal(new[] { 12 }, board.Top("new").Select(e => e.Score));
    }

    [Fact]
    public void WithNothingSubmitted_TheFilesBoardsAreReadAsTheyAre_BestTenFirst()
    {
        var path = Path.Combine(dir, "leaderboard.json");
        File.WriteAllText(path, "{\"main\": [" + Entries((1, "a"), (4, "b"), (4, "c"), (2, "d"), (9, "e"), (3, "f"), (8, "g"), (7, "h"), (6, "i"), (5, "j"), (0, "k"), (4, "l")) + "]}");
        var board = new LocalLeaderboard(path, new DebugLog(), readLater: true);

        board.Read();

        // The three entries scoring 4 keep their file order b, c, l, although l comes last in the
        // file; 1 and 0 drop out.
        Assert.Equal(new[] { "e", "g", "h", "i", "j", "b", "c", "l", "f", "d" }, board.Top("main").Select(e => e.Date));
    }
}
