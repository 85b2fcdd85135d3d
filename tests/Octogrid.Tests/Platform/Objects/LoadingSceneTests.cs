using Octogrid.Scenes;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Platform.Objects;

public class LoadingSceneTests
{
    [Fact]
    public void Loading_FillsBarUpToNinetyPercent_ThenSwitchesToGameScreen()
    {
        using var run = new GameRun();
        var bar = run.Host.Lifecycle.Find<Octogrid.Presentation.GameLoading>()!.imageLoad;
        var seen = new List<float>();
        var host = run.Host;
        while (host.Scenes.activeScene!.name == GameScenes.Loading && host.Time.frameCount < 300)
        {
            seen.Add(bar.fillAmount);
            run.Step();
        }
        Assert.Equal(GameScenes.Play, host.Scenes.activeScene.name);
        Assert.Equal(0.9f, seen.Max(), 5);
        Assert.True(seen.Count(v => v > 0 && v < 0.9f) >= 3, "the bar should be seen filling over several frames");
        // Nothing of the loading screen survives the switch.
        Assert.Null(host.Lifecycle.Find<Octogrid.Presentation.GameLoading>());
    }

    [Fact]
    public void Loading_WaitsForThePlatformsOwnLoading_AndShowsItOnTheBar()
    {
        using var run = new GameRun();
        var host = run.Host;
        var platform = 0f;
        host.Scenes.minimumLoadSeconds = 0;
        host.Scenes.platformProgress = () => platform;
        var bar = host.Lifecycle.Find<Octogrid.Presentation.GameLoading>()!.imageLoad;
        run.Headless.StepSeconds(2f);
        Assert.Equal(GameScenes.Loading, host.Scenes.activeScene!.name);
        Assert.Equal(0f, bar.fillAmount);

        platform = 0.5f;
        // The bar shows what the load reported by the end of the frame before.
        run.Headless.Step(2);
        Assert.Equal(0.45f, bar.fillAmount, 5);
        run.Headless.StepSeconds(1f);
        Assert.Equal(GameScenes.Loading, host.Scenes.activeScene.name);

        platform = 1f;
        // The bar shows 0.9 in the next frame, activation is allowed then and done a frame later.
        Assert.True(run.Headless.StepUntil(() => host.Scenes.activeScene.name == GameScenes.Play, 4));
    }

    [Fact]
    public void Loading_WithNothingLeftToLoad_ShowsHalfASecond_ThenTheFullBarOnce_ThenTheStartedGameScreen()
    {
        using var run = new GameRun();
        var host = run.Host;
        host.Scenes.minimumLoadSeconds = 0;
        host.Scenes.platformProgress = () => 1f;
        var bar = host.Lifecycle.Find<Octogrid.Presentation.GameLoading>()!.imageLoad;
        var full = new List<int>();
        run.Step(); // the loading screen's start: its wait begins
        var start = host.Time.frameCount;
        while (host.Scenes.activeScene!.name == GameScenes.Loading && host.Time.frameCount < 100)
        {
            if (bar.fillAmount > 0) full.Add(host.Time.frameCount);
            run.Step();
        }
        // 0.5 s is 30 frames at 60 per second; the full bar is drawn in the frame after them, once.
        Assert.Equal(new[] { start + 30 }, full);
        Assert.Equal(0.9f, bar.fillAmount, 5);
        Assert.Equal(start + 31, host.Time.frameCount);
        // The game screen's first frame is a started one: the tray is dealt, the board build has begun.
        using var scope = host.Enter();
        var alp = Octogrid.Playfield.AlpTileGenerator.Required;
        Assert.NotNull(alp.GetAlpObjectOfButton(0));
        var level = Octogrid.Playfield.LevelManager.Required;
        Assert.Empty(level.tilesDictionary);
        // and its first tile is laid 0.03 s after that frame (two frames).
        run.Step();
        Assert.Empty(level.tilesDictionary);
        run.Step();
        Assert.Single(level.tilesDictionary);
    }
}
