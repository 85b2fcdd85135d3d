/*
 * Starts the game on a stored game-over board, clicks the panel's card, and waits until the blue
 * of the Ranking card shows. The card is then left standing for 2.5 seconds while the game keeps
 * its frame log, and AssertFewDrawnAtTheEnd judges the end of that log.
 */
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The desktop's Ranking card over the game: drawn when it opens and closes, not while it stands.</summary>
[Collection(WindowCollection.Name)]
public sealed class StandingCardWindowTests(XSession x)
{
    private static readonly (double r, double g, double b) CardBlue = (30, 38, 84);

    /// <summary>
    /// Null means the sampled patch lies within 16 of the card's blue; otherwise the text is the
    /// reason ShotUntil reports if its time runs out.
    /// </summary>
    private static string? CardShown(Screenshot s)
    {
        var c = CanvasColour(s, -290, 0, 2);
        return Distance(c, CardBlue) < 16 ? null : $"no Ranking card: {Show(c)}";
    }

    [Fact]
    public void TheRankingCard_OpenOverTheGameOverPanel_IsDrawnOnce_AndNotAgainWhileItStands()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            var log = Path.Combine(dir, "frames.txt");
            using var game = new GameProcess(x, dir, new Dictionary<string, string?> { ["OCTOGRID_ADS"] = "off", ["OCTOGRID_FRAME_LOG"] = log });
            game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(s => Greenish(CanvasColour(s, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X + 140, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y, 2), "the Play again button"), 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "card-panel") + ")\n" + game.Output);
            AdsWindowTests.Click(game, CanvasPixel(shot, Octogrid.Scenes.ScreenScene.GameOverCardCentre.X + 150, Octogrid.Scenes.ScreenScene.GameOverCardCentre.Y - 215));
            (shot, failure) = game.ShotUntil(CardShown, 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "card-open") + ")\n" + game.Output);
            GameProcess.Keep(shot, "card-open");
            // The next predicate gives a reason until 2.5 seconds have passed and the card is in
            // view, so the log gets a quiet stretch to judge. Its 5-second limit has to stay above
            // that wait.
            var standing = System.Diagnostics.Stopwatch.StartNew();
            (shot, failure) = game.ShotUntil(s => CardShown(s) ?? (standing.Elapsed.TotalSeconds < 2.5 ? "standing" : null), 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "card-standing") + ")");
            AdsWindowTests.AssertFewDrawnAtTheEnd(game, log, "under the standing card");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
