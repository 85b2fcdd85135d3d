/*
 * Covers the leaderboard card, from the data it lists to its hold on the pointer. Table merges the
 * leaderboard file's entries, the finished games and the stored best into ranked rows, FiguresOf
 * turns the statistics into labelled text, and CardHeight gives the height for a number of rows;
 * these are called without an open card. The remaining tests open the card with Show, some after
 * Attach has tied it to a running game, and check what the game may receive until Close.
 */
using Octogrid.Desktop.StandIns;

namespace Octogrid.Tests.Desktop.StandIns;

public class LeaderboardOverlayTests
{
    private static LocalLeaderboard.Entry Entry(int score, string date) => new(score, date);

    private static Octogrid.Presentation.FinishedGame Game(int score, string date) => new(score, date);

    [Fact]
    public void TheTable_ShowsRankScoreDayAndTime_OrNothingYet()
    {
        Assert.Empty(LeaderboardOverlay.Table(Array.Empty<LocalLeaderboard.Entry>(), Array.Empty<Octogrid.Presentation.FinishedGame>()));
        // The date text is split into a day and a time cut to minutes, so 00:59:49 becomes 00:59.
        // With no stored best given, the mark goes to the first row.
        var rows = LeaderboardOverlay.Table(new[] { Entry(1310, "2026-12-23 00:59:49"), Entry(42, "2026-12-01 10:00:00") }, Array.Empty<Octogrid.Presentation.FinishedGame>());
        Assert.Equal(new[] { ("1", "1310", "2026-12-23", "00:59", true), ("2", "42", "2026-12-01", "10:00", false) },
            rows.Select(r => (r.rankText, r.scoreText, r.day, r.time, r.best)));
    }

    [Fact]
    public void AGameInBothLists_IsOneLine_AndTheBestFinishedGamesJoinTheTable()
    {
        // The leaderboard keeps seconds, the statistics minutes: the same game ended at 21:51.
        var rows = LeaderboardOverlay.Table(new[] { Entry(412, "2027-01-02 21:51:22") },
            new[] { Game(412, "2027-01-02 21:51"), Game(300, "2027-01-01 09:30"), Game(412, "2026-12-30 18:00") }, storedBest: 412);
        // Three rows come from four inputs: 412 at 21:51:22 and 412 at 21:51 agree in score and
        // minute and become one, while the 412 of another day stays separate. Equal scores are
        // listed with the earlier date first, which puts 30 December above 2 January.
        Assert.Equal(new[] { (412, "2026-12-30", "18:00"), (412, "2027-01-02", "21:51"), (300, "2027-01-01", "09:30") }, rows.Select(r => (r.score, r.day, r.time)));
        Assert.Equal(new[] { 1, 2, 3 }, rows.Select(r => r.rank));
        // The current best is marked once, on its first line.
        Assert.Equal(new[] { true, false, false }, rows.Select(r => r.best));
    }

    /// <summary>
    /// A stored best of 0 means there is none and adds no row; one already in the file is not added
    /// twice. In the last row 95 goes in between 96 and 94, and 89 drops out because the table
    /// holds ten.
    /// </summary>
    public static TheoryData<int[], int, int[]> StoredBests => new()
    {
        // scores in the file, stored best → the scores listed, best first (none: nothing yet)
        { Array.Empty<int>(), 0, Array.Empty<int>() },
        { Array.Empty<int>(), 85, new[] { 85 } },
        { new[] { 60, 40 }, 85, new[] { 85, 60, 40 } },
        { new[] { 90, 60 }, 85, new[] { 90, 85, 60 } },
        { new[] { 85, 60 }, 85, new[] { 85, 60 } },
        { new[] { 99, 98, 97, 96, 94, 93, 92, 91, 90, 89 }, 95, new[] { 99, 98, 97, 96, 95, 94, 93, 92, 91, 90 } },
    };

    [Theory]
    [MemberData(nameof(StoredBests))]
    public void TheStoredBest_IsListed_WhenTheFileLacksIt_AndIsTheOneMarked(int[] scores, int best, int[] listed)
    {
        // Each entry gets a day of its own, so no two of them can be taken for the same game.
        var entries = scores.Select((s, i) => Entry(s, $"2026-12-{1 + i:00} 10:00:00")).ToList();
        var rows = LeaderboardOverlay.Table(entries, Array.Empty<Octogrid.Presentation.FinishedGame>(), best);
        Assert.Equal(listed, rows.Select(r => r.score));
        Assert.Equal(Enumerable.Range(1, listed.Length), rows.Select(r => r.rank));
        // Only the best taken from the store has no day.
        Assert.All(rows, r => Assert.Equal(scores.Contains(r.score), r.day.Length > 0));
        // With a stored best of 0 and no scores there is no row to carry the mark, so the check is
        // left out.
        if (best > 0) Assert.Equal(best, Assert.Single(rows, r => r.best).score);
    }

    /// <summary>
    /// The best lies only in the game's key-value store, under the key set here. Attach gives the
    /// card the host, and through it the stored value, so an empty list of entries still produces
    /// one marked row.
    /// </summary>
    [Fact]
    public void AfterAFinishedGame_WithNoEntryInTheFile_TheCardShowsTheBestFromTheStore()
    {
        using var g = new Octogrid.Tests.Support.BoardGame(arrange: s => s.SetInt("HightScore", 412)).UntilSettled();
        var view = new LeaderboardOverlay();
        view.Attach(g.Host);
        view.Show(Array.Empty<LocalLeaderboard.Entry>());
        Assert.Equal(412, Assert.Single(view.Rows).score);
        Assert.True(view.Rows[0].best);
        Assert.StartsWith("1 412", view.Lines, StringComparison.Ordinal);
        view.Close();
    }

    [Fact]
    public void TheStatistics_ShowEveryFigure_InTheirColumns()
    {
        using var headless = new Octogrid.Platform.Hosting.HeadlessHost();
        var stats = new Octogrid.Platform.Objects.GameObject("Statistics").AddComponent<Octogrid.Presentation.GameStatistics>();
        // No game has been played yet, so the average has nothing to divide by and a dash stands
        // in its place.
        Assert.Equal("–", LeaderboardOverlay.FiguresOf(stats).Single(f => f.label == "Average score").value);
        (stats.gamesPlayed, stats.totalScore, stats.bestScore) = (3, 100, 60);
        (stats.linesCleared, stats.blocksPlaced, stats.biggestClear, stats.secondsPlayed) = (12, 140, 3, 3725);
        // 100 points over 3 games is 33.3 and shows as 33. 3725 seconds is 1 h 2 min 5 s; from an
        // hour up the seconds are dropped and the minutes take two digits.
        Assert.Equal(new[] { ("Games played", "3"), ("Average score", "33"), ("Best score", "60"), ("Lines cleared", "12"), ("Biggest clear", "3 lines"), ("Time played", "1 h 02 min") },
            LeaderboardOverlay.FiguresOf(stats).Select(f => (f.label, f.value)));
        (stats.secondsPlayed, stats.biggestClear) = (75, 1);
        var figures = LeaderboardOverlay.FiguresOf(stats);
        // Below an hour the seconds are shown: 75 is 1 min 15 s.
        Assert.Equal("1 min 15 s", figures.Single(f => f.label == "Time played").value);
        Assert.Equal("1 line", figures.Single(f => f.label == "Biggest clear").value);
    }

    [Fact]
    public void WithoutStatistics_TheCardShowsTheTableAndNoFigures()
    {
        var view = new LeaderboardOverlay { statistics = () => null };
        view.Show(new[] { Entry(10, "2026-12-01 10:00:00") });
        Assert.Empty(view.Figures);
        Assert.Single(view.Rows);
        view.Close();
    }

    [Fact]
    public void TheCard_IsAsTallAsItsTable_AndFitsTheGamesArea()
    {
        // Index n holds the height for n rows, starting at none, so the comparison of n with n + 1
        // below ends at the full table of Size rows.
        var heights = Enumerable.Range(0, LocalLeaderboard.Size + 1).Select(LeaderboardOverlay.CardHeight).ToList();
        // No gap waits for rows that are not there: from two rows on, each row adds its own height only.
        Assert.All(Enumerable.Range(2, LocalLeaderboard.Size - 2), n => Assert.True(heights[n + 1] > heights[n] && heights[n + 1] - heights[n] < 60, $"{n + 1} rows: {heights[n + 1]}, {n} rows: {heights[n]}"));
        // The game's area is 1280 units high; 60 kept free at each end leaves 1160 for the card.
        Assert.True(heights.Max() <= 1280 - 2 * 60, $"ten rows make the card {heights.Max()} tall, more than the game's area leaves");
    }

    /// <summary>
    /// PassPointer tells whether the game may see the pointer in this frame. The card closes on the
    /// press itself, while the button is still down, so being closed is not enough to let input
    /// through: the rest of that press, its release included, is held back too, and only the next
    /// press reaches the game.
    /// </summary>
    [Fact]
    public void WhileOpen_TheGameSeesNoPress_AndTheClosingClickNeverReachesIt()
    {
        var view = new LeaderboardOverlay();
        Assert.True(view.PassPointer(down: true, pressedThisFrame: true));
        view.Show(Array.Empty<LocalLeaderboard.Entry>());
        Assert.False(view.PassPointer(down: false, pressedThisFrame: false));
        // The click that closes the card, held over a few frames, then let go.
        Assert.False(view.PassPointer(down: true, pressedThisFrame: true));
        Assert.False(view.IsOpen);
        Assert.False(view.PassPointer(down: true, pressedThisFrame: false));
        Assert.False(view.PassPointer(down: false, pressedThisFrame: false));
        Assert.True(view.PassPointer(down: true, pressedThisFrame: true));
    }

    [Fact]
    public void Opening_SendsAHeldPieceBack_AndTheGameTakesNoPickUpUntilItCloses()
    {
        using var g = new Octogrid.Tests.Support.BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        var view = new LeaderboardOverlay();
        view.Attach(g.Host);
        g.Press(0);
        g.HoldOver(0, 2, 2);
        // indextButton is the tray slot of the piece being held, here the first; -1 means that
        // none is held.
        Assert.Equal(0, g.Alp.indextButton);

        view.Show(Array.Empty<LocalLeaderboard.Entry>());
        Assert.Equal(-1, g.Alp.indextButton);
        Assert.True(g.Host.Overlays.isAnyOpen);
        g.Release();
        g.Step(20);
        // The release came after the card had sent the piece back, so nothing was placed and no
        // points were added, even after the frames in between.
        Assert.Equal(0, g.Alp.score);

        view.Close();
        Assert.False(g.Host.Overlays.isAnyOpen);
        // The same piece on the same cell now scores, which shows that the open card, not the
        // position, prevented it before.
        g.Drop(0, 2, 2);
        Assert.Equal(1, g.Alp.score);
    }
}
