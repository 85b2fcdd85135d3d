using System.Numerics;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Network;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Testing;
using Octogrid.Platform.Timing;

namespace Octogrid.Platform.Hosting;

/// <summary>
/// Runs the game's scenes without a window: a fixed frame time (<see cref="StepTime"/>, 1/60 s unless a test gives another), a scripted pointer, a fake wall
/// clock, recording audio and bridge, and a data folder of its own. Tests and benchmarks drive it.
/// From creation to <see cref="Dispose"/> it holds its host's scope on the creating thread, so a
/// test's lines run as game code of this host; hosts made later in the same test stack above it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The time of every frame this host steps: <see cref="FrameTime"/>, or a faster screen's beat (1/144 s) in a test of the game at that rate.</summary>
    public float StepTime { get; set; } = FrameTime;

    private readonly bool ownsFolder;
    private int heldScope;

    /// <param name="store">The store the game uses; by default the file store "prefs.json" in the data folder.</param>
    public HeadlessHost(string? dataFolder = null, int seed = 1, RulesRandom? random = null, bool rethrow = true, DateTime? clockStart = null, IKeyValueStore? store = null)
    {
        ownsFolder = dataFolder is null;
        DataDir = dataFolder ?? Path.Combine(Path.GetTempPath(), "octogrid-test-" + Guid.NewGuid().ToString("N"));
        DataFolder.Create(DataDir);
        Log = new DebugLog();
        Audio = new RecordingAudioDevice();
        Bridge = new RecordingDeviceBridge();
        Clock = new FakeWallClock(clockStart ?? new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Local));
        Store = store ?? new FileKeyValueStore(Path.Combine(DataDir, "prefs.json"), Log);
        Host = new Host(new HostDevices(Store, Audio, Log, random ?? new RulesRandom(seed), new CosmeticRandom(seed), Clock, Bridge))
        {
            RethrowFaults = rethrow,
            UrlOpener = Links,
            Keyboard = Keyboard,
            Http = Http,
            Pictures = Pictures,
            persistentDataPath = DataDir,
            Ads = Ads,
        };
        if (Store is RecordingKeyValueStore recording) recording.Frame = () => Host.Time.frameCount;
        // A test's own lines call game code directly (they build objects, press buttons, read
        // X.Instance), so the headless host holds its scope on this thread until it is disposed.
        heldScope = Host.Push();
    }

    public Host Host { get; }
    public string DataDir { get; }
    public DebugLog Log { get; }
    public RecordingAudioDevice Audio { get; }
    public RecordingDeviceBridge Bridge { get; }
    public FakeWallClock Clock { get; }
    public RecordingUrlOpener Links { get; } = new();
    public RecordingKeyboard Keyboard { get; } = new();

    /// <summary>Records every request; no network unless a test gives it one (<see cref="UseNetwork"/>).</summary>
    public RecordingHttpDevice Http { get; private set; } = new();

    /// <summary>Records every picture upload; decodes nothing unless a test gives it a decoder.</summary>
    public RecordingPictureDevice Pictures { get; private set; } = new();

    /// <summary>Puts a real network (and picture decoder) behind the recording devices.</summary>
    public void UseNetwork(IHttpDevice http, IPictureDevice? pictures = null)
    {
        Http = new RecordingHttpDevice(http);
        Host.Http = Http;
        if (pictures is null) return;
        Pictures = new RecordingPictureDevice(pictures);
        Host.Pictures = Pictures;
    }

    /// <summary>Advert SDKs that answer only when the test says so.</summary>
    public ScriptedAdSdk Ads { get; } = new();
    public IKeyValueStore Store { get; }

    /// <summary>Runs after every frame this host steps: a test's check of what must hold at every frame.</summary>
    public Action? AfterEachFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(StepTime);
            AfterEachFrame?.Invoke();
        }
    }

    /// <summary>Steps up to <paramref name="maxFrames"/> frames until <paramref name="condition"/> holds; false if it never did (tests wait on real work with StepUntilRealTime).</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps frames for about <paramref name="seconds"/> of frame time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / StepTime - 1e-3f));

    /// <summary>The viewport pixel (origin bottom-left) that shows world point <paramref name="world"/>.</summary>
    public Vector2 ScreenOf(Vector3 world) => Host.MainCamera!.WorldToScreenPoint(world);

    public void PointerTo(Vector3 world) => Host.Pointer.SetState(ScreenOf(world), Host.Pointer.isDeviceDown);

    public void PointerDown(Vector3 world) => Host.Pointer.SetState(ScreenOf(world), true);

    public void PointerUp() => Host.Pointer.SetState(Host.Pointer.position, false);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="moveFrames"/> frames, release.</summary>
    public void Drag(Vector3 from, Vector3 to, int moveFrames = 6)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerTo(Vector3.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        PointerUp();
        Step();
    }

    /// <summary>Leaves the host's scope (on the thread that created it) and removes a data folder of its own.</summary>
    public void Dispose()
    {
        if (heldScope != 0)
        {
            Host.Leave(heldScope);
            heldScope = 0;
        }
        if (!ownsFolder) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
