using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Objects;

/// <summary>
/// The host's scenes: a catalogue of scene builders by name, the running scene, the objects kept
/// alive across loads, and asynchronous loads with activation held or allowed.
/// </summary>
public sealed class SceneManager
{
    private readonly Host host;
    private readonly Dictionary<string, Action<Scene>> catalogue = new();
    private readonly Scene keptAlive = new("DontDestroyOnLoad");
    private readonly List<SceneLoadOperation> loads = new();
    private Scene? building;

    internal SceneManager(Host host) => this.host = host;

    /// <summary>Minimum frame time a scene load takes before it reports 0.9, so that its bar is seen.</summary>
    public float minimumLoadSeconds { get; set; } = 0.4f;

    /// <summary>
    /// How far the platform's own loading has come, 0..1 (the desktop's pictures on their way to
    /// the GPU); a load reports 0.9, and so may activate, only once it is 1. Null: nothing to wait for.
    /// </summary>
    public Func<float>? platformProgress { get; set; }

    public Scene? activeScene { get; private set; }

    internal Scene SceneForNewObjects => building ?? activeScene ?? (activeScene = new Scene("Untitled"));

    public void Register(string name, Action<Scene> build) => catalogue[name] = build;

    public bool IsRegistered(string name) => catalogue.ContainsKey(name);

    /// <summary>Replaces the running scene by a freshly built one, at once.</summary>
    public Scene LoadScene(string name)
    {
        if (!catalogue.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        var old = activeScene;
        if (old != null)
        {
            foreach (var go in old.rootObjects.ToArray()) GameObject.Destroy(go);
        }
        var scene = new Scene(name);
        building = scene;
        host.Lifecycle.buildDepth++;
        try { build(scene); }
        finally
        {
            host.Lifecycle.buildDepth--;
            building = null;
        }
        activeScene = scene;
        foreach (var go in scene.rootObjects.ToArray()) host.Lifecycle.CompleteBuild(go);
        return scene;
    }

    /// <summary>Starts loading a scene; it replaces the running one once activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!catalogue.ContainsKey(name))
            throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        var op = new SceneLoadOperation(name);
        // A load reports at once how far it is: with nothing left to wait for, 0.9 in the frame it starts.
        UpdateProgress(op);
        loads.Add(op);
        return op;
    }

    internal void KeepAlive(GameObject go)
    {
        if (go.transform.parent != null) return;
        go.scene?.RemoveRoot(go);
        go.MoveToScene(keptAlive);
        keptAlive.AddRoot(go);
    }

    public IEnumerable<Scene> RunningScenes
    {
        get
        {
            if (activeScene != null) yield return activeScene;
            yield return keptAlive;
        }
    }

    private void UpdateProgress(SceneLoadOperation op)
    {
        op.progress = minimumLoadSeconds <= 0 ? 0.9f : MathF.Min(0.9f, 0.9f * op.elapsed / minimumLoadSeconds);
        if (platformProgress != null) op.progress = MathF.Min(op.progress, 0.9f * Math.Clamp(platformProgress(), 0f, 1f));
    }

    /// <summary>Advances the loads in progress; true when one replaced the running scene in this call.</summary>
    internal bool AdvanceLoads(float dt)
    {
        var activated = false;
        for (var i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            if (op.progress < 0.9f)
            {
                op.elapsed += dt;
                UpdateProgress(op);
                continue;
            }
            if (!op.allowSceneActivation) continue;
            // The switch completes a frame after it is allowed, so the full bar is drawn once.
            if (!op.activating)
            {
                op.activating = true;
                continue;
            }
            LoadScene(op.sceneName);
            op.progress = 1f;
            op.isDone = true;
            activated = true;
        }
        loads.RemoveAll(static o => o.isDone);
        return activated;
    }
}
