using Octogrid.Desktop.StandIns;

namespace Octogrid.Tests.Desktop.StandIns;

public class LeaderboardOverlayTests
{
    [Fact]
    public void List_ShowsRankScoreAndDay_OrSaysThereIsNoneYet()
    {
        Assert.Equal("No scores yet.\nFinish a game to set one.", LeaderboardOverlay.Format(Array.Empty<LocalLeaderboard.Entry>()));
        var lines = LeaderboardOverlay.Format(new[] { new LocalLeaderboard.Entry(1310, "2026-12-23 00:59:49"), new LocalLeaderboard.Entry(42, "2026-12-01 10:00:00") }).Split('\n');
        Assert.Equal(new[] { " 1.     1310    2026-12-23", " 2.       42    2026-12-01" }, lines);
    }

    public static TheoryData<int[], int, int[]> StoredBests => new()
    {
        // scores in the file, stored best → the scores listed, best first (none: "No scores yet.")
        { Array.Empty<int>(), 0, Array.Empty<int>() },
        { Array.Empty<int>(), 85, new[] { 85 } },
        { new[] { 60, 40 }, 85, new[] { 85, 60, 40 } },
        { new[] { 90, 60 }, 85, new[] { 90, 85, 60 } },
        { new[] { 85, 60 }, 85, new[] { 85, 60 } },
        { new[] { 99, 98, 97, 96, 94, 93, 92, 91, 90, 89 }, 95, new[] { 99, 98, 97, 96, 95, 94, 93, 92, 91, 90 } },
    };

    [Theory]
    [MemberData(nameof(StoredBests))]
    public void TheStoredBest_IsListed_WhenTheFileLacksIt(int[] scores, int best, int[] listed)
    {
        var entries = scores.Select(s => new LocalLeaderboard.Entry(s, "2026-12-01 10:00:00")).ToList();
        var text = LeaderboardOverlay.Format(entries, best);
        if (listed.Length == 0)
        {
            Assert.StartsWith("No scores yet.", text, StringComparison.Ordinal);
            return;
        }
        var lines = text.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(listed, lines.Select(l => int.Parse(l[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(Enumerable.Range(1, listed.Length).Select(i => $"{i}."), lines.Select(l => l[0]));
        Assert.All(text.Split('\n'), l => Assert.Equal(l.TrimEnd(), l));
        // Only the best taken from the store has no day.
        Assert.All(lines, l => Assert.Equal(scores.Contains(int.Parse(l[1], System.Globalization.CultureInfo.InvariantCulture)) ? 3 : 2, l.Length));
    }

    [Fact]
    public void AfterAFinishedGame_WithNoEntryInTheFile_TheCardShowsTheBestFromTheStore()
    {
        using var g = new Octogrid.Tests.Support.BoardGame(arrange: s => s.SetInt("HightScore", 412)).UntilSettled();
        var view = new LeaderboardOverlay();
        view.Attach(g.Host);
        view.Show(Array.Empty<LocalLeaderboard.Entry>());
        Assert.DoesNotContain("No scores yet", view.Lines, StringComparison.Ordinal);
        Assert.Contains("412", view.Lines, StringComparison.Ordinal);
        view.Close();
    }

    [Fact]
    public void TheTenBestAndTheTotals_ShowRankScoreDayAndEveryFigure()
    {
        Assert.Equal("No finished game yet.", LeaderboardOverlay.FormatBest(Array.Empty<Octogrid.Presentation.FinishedGame>()));
        Assert.Equal(" 1.      251    2026-12-24\n 2.        9    2026-12-20",
            LeaderboardOverlay.FormatBest(new[] { new Octogrid.Presentation.FinishedGame(251, "2026-12-24 10:05"), new Octogrid.Presentation.FinishedGame(9, "2026-12-20 08:00") }));
        using var headless = new Octogrid.Platform.Hosting.HeadlessHost();
        var stats = new Octogrid.Platform.Objects.GameObject("Statistics").AddComponent<Octogrid.Presentation.GameStatistics>();
        (stats.gamesPlayed, stats.totalScore, stats.bestScore) = (3, 100, 60);
        (stats.linesCleared, stats.blocksPlaced, stats.biggestClear, stats.secondsPlayed) = (12, 140, 3, 3725);
        Assert.Equal("Games 3   average 33   best 60\nLines 12   blocks 140   biggest clear 3\nTime played 1 h 02 min", LeaderboardOverlay.FormatTotals(stats));
        stats.secondsPlayed = 75;
        Assert.EndsWith("Time played 1 min 15 s", LeaderboardOverlay.FormatTotals(stats), StringComparison.Ordinal);
    }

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
        Assert.Equal(0, g.Alp.indextButton);

        view.Show(Array.Empty<LocalLeaderboard.Entry>());
        Assert.Equal(-1, g.Alp.indextButton);
        Assert.True(g.Host.Overlays.isAnyOpen);
        g.Release();
        g.Step(20);
        Assert.Equal(0, g.Alp.score);

        view.Close();
        Assert.False(g.Host.Overlays.isAnyOpen);
        g.Drop(0, 2, 2);
        Assert.Equal(1, g.Alp.score);
    }
}
