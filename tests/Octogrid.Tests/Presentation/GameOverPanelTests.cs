/*
 * Checks what the game-over panel shows after ShowRate_GameOver, with and without a new best
 * score, and when the game ends during a pause. A new best first shows the cup for a set time and
 * only then the content, so that test steps the clock around the moment of change. The other-apps
 * fetch runs in real time and is followed by counting requests.
 */
using Octogrid.Tests.Support;
using Octogrid.Scenes;
using Octogrid.Platform.Network;

namespace Octogrid.Tests.Presentation;

public class GameOverPanelTests
{
    [Fact]
    public void NewBest_ShowsCupAndGlow_PlaysTheRecordOnce_ThenRevealsTheContent()
    {
        using var f = new ScreenFixture(s => s.SetInt("HightScore", 240));
        // This flag, not the stored score, is what makes the test take the new-best path.
        f.Generator.isCheckCupHightScore = true;
        // Clips are counted from here, so whatever played during the start is left out.
        var before = f.Audio.Played.Count;
        Assert.False(f.Gm.ShowRate_GameOver());
        var gm = f.Gm;
        Assert.Equal(new[] { "HighScore" }, f.ClipsSince(before));
        Assert.Equal(f.AudioManager.AudioSources[0].id, f.Audio.Played[^1].Source);
        Assert.True(gm.imageHightScoreNext.activeSelf);
        Assert.False(gm.imageHightScoreCurrent.activeSelf);
        Assert.True(gm.imageCupHightScoreTo.activeSelf && gm.imageEffectHightScore.activeSelf);
        Assert.False(gm.gameObjectOver.activeSelf);
        Assert.Equal("240", gm.textHightScoreGameOver.text);

        // Stops 0.1 s short of the change and then goes 0.1 s past it, so the reveal is held to a
        // window of 0.2 s.
        f.Headless.StepSeconds(ScreenScene.CupSeconds - 0.1f);
        Assert.False(gm.gameObjectOver.activeSelf);
        f.Headless.StepSeconds(0.2f);
        Assert.True(gm.gameObjectOver.activeSelf);
        Assert.False(gm.imageCupHightScoreTo.activeSelf || gm.imageEffectHightScore.activeSelf);
        Assert.Equal(new[] { "HighScore" }, f.ClipsSince(before));
    }

    [Fact]
    public void NoNewBest_ShowsTheContentAndTheBestStandsBadgeAtOnce()
    {
        // The maker's server is named but unreachable: each fetch of the other-apps list is one enable check.
        using var f = new ScreenFixture(s => s.SetInt("HightScore", 75), servers: new ServerAddresses("127.0.0.1:9", "", ""));
        // The fetch made at the start must be over first; otherwise the second check could not be
        // put down to the results panel.
        Assert.True(f.Headless.StepUntilRealTime(() => !Octogrid.Promotion.OtherApp.Required.isProcessing, seconds: 10));
        Assert.Single(EnableChecks(f));
        Assert.False(f.Gm.ShowRate_GameOver());
        var gm = f.Gm;
        Assert.True(gm.panelGameOver.activeSelf);
        Assert.True(gm.gameObjectOver.activeSelf && gm.imageHightScoreCurrent.activeSelf);
        Assert.False(gm.imageHightScoreNext.activeSelf || gm.imageCupHightScoreTo.activeSelf);
        Assert.Equal("75", gm.textHightScoreGameOver.text);
        Assert.True(f.Headless.StepUntilRealTime(() => EnableChecks(f).Count == 2, seconds: 10));
    }

    [Fact]
    public void EndOfGameDuringPause_TheResultsReplaceThePausePanel()
    {
        using var f = new ScreenFixture();
        // Both panels would be up together if the results did not close this one.
        f.Gm.PauseGame();
        f.Gm.ShowRate_GameOver();
        Assert.False(f.Gm.panelPause.activeSelf);
        Assert.True(f.Gm.panelGameOver.activeSelf);
    }

    private static List<string> EnableChecks(ScreenFixture f)
        => f.Headless.Http.Requested.Where(u => u.Contains("/paymentgame/naptien/checkenablepayment?", StringComparison.Ordinal)).ToList();
}
