/*
 * These tests cover the rating prompt that can stand between the end of a game and its results.
 * The caller sets isPanelRate first; ShowRate_GameOver then opens the prompt or fills in the
 * results at once, and returns whether the prompt opened. The day of the month kept under DATERATE
 * prevents a second prompt on that day, and RATED records acceptance. A fixed clock makes the day
 * predictable, and the answers are given by pointer clicks or by calling the handler.
 */
using Octogrid.Presentation;
using Octogrid.Settings;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

public class RatingPromptTests
{
    /// <summary>
    /// The day number, 5, is what the cases below compare with DATERATE, so changing this date
    /// means changing their values too.
    /// </summary>
    private static readonly DateTime FifthOfApril = new(2026, 4, 5, 20, 0, 0, DateTimeKind.Local);

    [Fact]
    public void NotAllowed_FillsThePanelAtOnce()
    {
        using var f = new ScreenFixture(clockStart: FifthOfApril);
        f.Gm.isPanelRate = false;
        Assert.False(f.Gm.ShowRate_GameOver());
        Assert.False(f.Gm.panelRate.activeSelf);
        // A prompt that was not allowed must leave no date behind, or it would use up the day for
        // a later one that is.
        Assert.False(f.Store.HasKey("DATERATE"));
    }

    /// <summary>
    /// Only the whole day counts: 5.9 still matches the 5th and blocks the prompt, while 4 or no
    /// stored value lets it open.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(4f, true)]
    [InlineData(5f, false)]
    [InlineData(5.9f, false)]
    public void Allowed_OpensUnlessAlreadyShownOnThisDayOfTheMonth(float? lastShown, bool opens)
    {
        using var f = new ScreenFixture(s =>
        {
            if (lastShown is { } d) s.SetFloat("DATERATE", d);
        }, FifthOfApril);
        f.Gm.isPanelRate = true;
        Assert.Equal(opens, f.Gm.ShowRate_GameOver());
        Assert.Equal(opens, f.Gm.panelRate.activeSelf);
        Assert.True(f.Gm.panelGameOver.activeSelf);
        // Opening overwrites the stored day with 5, but a refusal leaves it untouched, so 5.9 must
        // still read 5.9 and not be rounded to 5.
        Assert.Equal(opens ? 5f : lastShown, f.Store.GetFloat("DATERATE"));
    }

    [Fact]
    public void WhileOpen_TheResultsWaitForTheAnswer()
    {
        // The stored best (90) and the text set by hand (60) differ on purpose, so the label shows
        // whether the results have been filled in yet.
        using var f = new ScreenFixture(s => s.SetInt("HightScore", 90), FifthOfApril);
        f.Gm.textHightScoreGameOver.text = "60";
        f.Gm.isPanelRate = true;
        f.Gm.ShowRate_GameOver();
        Assert.Equal("60", f.Gm.textHightScoreGameOver.text);
        f.Gm.CancelRate_GameOver();
        Assert.Equal("90", f.Gm.textHightScoreGameOver.text);
    }

    [Fact]
    public void Accept_OpensTheStorePage_AndIsRemembered()
    {
        using var f = new ScreenFixture(clockStart: FifthOfApril);
        f.Gm.isPanelRate = true;
        f.Gm.ShowRate_GameOver();
        var before = f.Audio.Played.Count;
        f.Click(ScreenFixture.Find(f.Gm.panelRate, "ButtonRateNow"));
        // Comparing the whole list also rules out a second sound.
        Assert.Equal(new[] { "clickButton" }, f.ClipsSince(before));
        Assert.Equal(new[] { Config.LINK_APP }, f.Headless.Links.Opened);
        Assert.False(f.Gm.panelRate.activeSelf);
        Assert.True(f.Gm.gameObjectOver.activeSelf);
        Assert.Equal(1, f.Store.GetInt("RATED"));
    }

    [Fact]
    public void Decline_IsSilent_AndLeavesRatedAbsent()
    {
        using var f = new ScreenFixture(clockStart: FifthOfApril);
        f.Gm.isPanelRate = true;
        f.Gm.ShowRate_GameOver();
        var before = f.Audio.Played.Count;
        f.Click(ScreenFixture.Find(f.Gm.panelRate, "ButtonLater"));
        Assert.Empty(f.ClipsSince(before));
        Assert.False(f.Gm.panelRate.activeSelf);
        // HasKey is used because reading the value could not tell a stored 0 from a key that was
        // never written.
        Assert.False(f.Store.HasKey("RATED"));
        Assert.Empty(f.Headless.Links.Opened);
    }

    [Fact]
    public void Prompt_ShowsItsMessageAsWritten_WrappedByItsText()
    {
        using var f = new ScreenFixture();
        f.Gm.isPanelRate = true;
        f.Gm.ShowRate_GameOver();
        f.Step();
        var content = ScreenFixture.Find(f.Gm.panelRate, "Content").GetComponent<Text>()!;
        Assert.Equal("If you love our game, please take a moment to rate it on the Play Store. Thank you!", content.text);
        Assert.True(content.wrap, "the message is laid out by its text's own wrapping");
    }

    [Fact]
    public void RoundButtons_RateShareAndLeaderboard()
    {
        using var f = new ScreenFixture();
        // isPanelRate is left as the scene set it, and the clicks below work only if the prompt is
        // not covering the results panel.
        f.Gm.ShowRate_GameOver();
        var panel = f.Gm.panelGameOver;
        f.Click(ScreenFixture.Find(panel, "ButtonRate"));
        f.Click(ScreenFixture.Find(panel, "ButtonShare"));
        f.Click(ScreenFixture.Find(panel, "ButtonLeaderboard"));
        Assert.Equal(new[] { Config.LINK_APP }, f.Headless.Links.Opened);
        // The arguments are joined into one string because tuples holding arrays would compare
        // them by reference and never match.
        var calls = f.Headless.Bridge.Calls.Select(c => (c.ClassName, c.MethodName, string.Join(",", c.Args))).ToList();
        Assert.Equal(new[] { ("com.helper.GameHelper", "ShareText", Config.LINK_APP), ("com.helper.GameHelper", "ShowLeaderboard", "") }, calls);
    }
}
