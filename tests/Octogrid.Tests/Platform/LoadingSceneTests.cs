using Octogrid.Platform;
using Octogrid.Scenes;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Platform;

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
}
