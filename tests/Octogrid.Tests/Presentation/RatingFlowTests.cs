using Octogrid.Tests.Support;

namespace Octogrid.Tests.Presentation;

/// <summary>The rating prompt at the end of real games: only the third game over of a run may bring it.</summary>
public class RatingFlowTests
{
    private static readonly string[] Checkered = { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };

    /// <summary>Ends a game with <paramref name="earlier"/> game overs already in this run; true when the prompt opened.</summary>
    private static bool PromptAtGameOver(int earlier, bool showApp = true, bool rated = false, float? lastShownDay = null)
    {
        using var game = new BoardGame(Checkered, new[] { 2, 3, 8 }, arrange: s =>
        {
            if (showApp) s.SetInt("_key_show_app", 1);
            if (rated) s.SetInt("RATED", 1);
            if (lastShownDay is { } d) s.SetFloat("DATERATE", d);
        });
        game.Alp.numberGameOver = earlier;
        Assert.True(game.Headless.StepUntil(() => game.Screen.panelGameOver.activeSelf, 400), "the game never ended");
        return game.Screen.panelRate.activeSelf;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void OnlyTheThirdGameOverOfARun_MayBringThePrompt(int earlier, bool prompt)
        => Assert.Equal(prompt, PromptAtGameOver(earlier));

    [Fact]
    public void WithoutTheServersSwitch_NeverPrompts() => Assert.False(PromptAtGameOver(2, showApp: false));

    [Fact]
    public void OnceRated_NeverPromptsAgain() => Assert.False(PromptAtGameOver(2, rated: true));

    [Theory]
    [InlineData(5f, false)]
    [InlineData(4f, true)]
    public void NotTwiceOnTheSameDayOfTheMonth(float lastShownDay, bool prompt)
        => Assert.Equal(prompt, PromptAtGameOver(2, lastShownDay: lastShownDay));
}
