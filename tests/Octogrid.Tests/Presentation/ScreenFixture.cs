using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Network;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Testing;

namespace Octogrid.Tests.Presentation;

/// <summary>
/// The game screen's screens without a play field: the real camera, canvas, managers and
/// panels, with the play-field managers present but asleep (inactive), so that the screens'
/// handlers can be driven one by one.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(Action<IKeyValueStore>? arrangeStore = null, DateTime? clockStart = null, string? dataFolder = null, ServerAddresses? servers = null)
    {
        Headless = new HeadlessHost(dataFolder, clockStart: clockStart);
        arrangeStore?.Invoke(Headless.Store);
        if (servers != null) Headless.Host.Servers = servers;
        Host.Scenes.Register("Screens", _ =>
        {
            var ctx = new PlaySceneContext();
            ScreenScene.BuildCameraAndCanvas(ctx);
            Generator = Asleep<AlpTileGenerator>("AlpTileGenerator");
            Asleep<LevelManager>("LevelManager");
            Asleep<ObjectPools>("ObjectPools");
            ScreenScene.Build(ctx);
        });
        Host.Scenes.LoadScene("Screens");
        Step();
    }

    public HeadlessHost Headless { get; }
    public Host Host => Headless.Host;
    public IKeyValueStore Store => Headless.Store;
    public RecordingAudioDevice Audio => Headless.Audio;
    public GameManager Gm => GameManager.Required;
    public AudioManager AudioManager => AudioManager.Required;
    public AlpTileGenerator Generator { get; private set; } = null!;

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>Presses and releases the pointer at a canvas point (one frame each).</summary>
    public void Click(Vector2 canvasPoint)
    {
        var screen = ScreenOfCanvas(canvasPoint);
        Host.Pointer.SetState(screen, true);
        Step();
        Host.Pointer.SetState(screen, false);
        Step();
    }

    /// <summary>Clicks the centre of the named object's button.</summary>
    public void Click(GameObject button) => Click(new Vector2(button.transform.position.X, button.transform.position.Y));

    /// <summary>Presses at canvas point <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 4)
    {
        Host.Pointer.SetState(ScreenOfCanvas(from), true);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            Host.Pointer.SetState(ScreenOfCanvas(Vector2.Lerp(from, to, i / (float)moveFrames)), true);
            Step();
        }
        Host.Pointer.SetState(ScreenOfCanvas(to), false);
        Step();
    }

    public Vector2 ScreenOfCanvas(Vector2 canvasPoint)
    {
        var k = Host.Drawables.Canvases[0].Scale;
        return new Vector2(canvasPoint.X * k + Host.Screen.Width * 0.5f, canvasPoint.Y * k + Host.Screen.Height * 0.5f);
    }

    public void PressKey(GameKey key, bool shift = false)
    {
        Headless.Keyboard.Press(key, shift);
        Step();
    }

    /// <summary>The first object of that name below <paramref name="root"/> (depth first).</summary>
    public static GameObject Find(GameObject root, string name)
        => TryFind(root.transform, name) ?? throw new InvalidOperationException($"no object named {name} under {root.name}");

    private static GameObject? TryFind(Transform t, string name)
    {
        if (t.name == name) return t.gameObject;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = TryFind(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Clip names played since <paramref name="from"/>.</summary>
    public List<string> ClipsSince(int from) => Audio.Clips().Skip(from).ToList();

    private static T Asleep<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    public void Dispose() => Headless.Dispose();
}
