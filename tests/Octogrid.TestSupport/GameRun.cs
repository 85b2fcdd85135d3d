using Octogrid.Scenes;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Testing;
using Octogrid.Platform.Timing;

namespace Octogrid.Tests.Support;

/// <summary>A headless game: the real scenes in a test host with its own data folder.</summary>
public sealed class GameRun : IDisposable
{
    /// <param name="prepare">Runs before the game boots: gives the host other devices (a network, a log file).</param>
    /// <param name="frameTime">The time of each frame (the display's beat; 1/60 s by default).</param>
    public GameRun(string? dataDir = null, int seed = 1, RulesRandom? random = null, Action<IKeyValueStore>? arrangeStore = null, IKeyValueStore? store = null, Action<HeadlessHost>? prepare = null, float frameTime = HeadlessHost.FrameTime)
    {
        Headless = new HeadlessHost(dataDir, seed, random, store: store) { StepTime = frameTime };
        arrangeStore?.Invoke(Headless.Store);
        prepare?.Invoke(Headless);
        GameScenes.Boot(Headless.Host);
    }

    public HeadlessHost Headless { get; }
    public Host Host => Headless.Host;
    public IKeyValueStore Store => Headless.Store;
    public RecordingAudioDevice Audio => Headless.Audio;

    /// <summary>Steps until the game screen is running.</summary>
    public GameRun UntilPlayScene()
    {
        Assert.True(Headless.StepUntil(() => Host.Scenes.activeScene?.name == GameScenes.Play, FramesIn(5)), "the game screen never opened");
        return this;
    }

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>How many frames make <paramref name="seconds"/> at this run's frame time.</summary>
    public int FramesIn(double seconds) => (int)Math.Ceiling(seconds / Headless.StepTime);

    public void Dispose() => Headless.Dispose();
}
