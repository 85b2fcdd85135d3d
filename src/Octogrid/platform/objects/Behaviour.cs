using System.Collections;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Objects;

/// <summary>
/// Base of every game component. Lifecycle: <see cref="Awake"/> when its object is first active
/// after creation, <see cref="OnEnable"/> on each activation, <see cref="Start"/> before its first
/// per-frame step, <see cref="Update"/> once per frame, <see cref="OnDisable"/> on deactivation,
/// <see cref="OnDestroy"/>. Timed routines belong to the behaviour and stop when its object is
/// deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal bool hasUpdate;

    /// <summary>A disabled behaviour gets no per-frame step; its routines keep running.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => IsActiveAndEnabledAt(Host.HierarchyVersion);

    private long hierarchySeen = -1;
    private bool activeWhenSeen;

    /// <summary>
    /// Enabled, not destroyed, and its object active in the scene, which is worked out again only when
    /// <paramref name="hierarchyVersion"/> (<see cref="Host.HierarchyVersion"/>) moved since it last was:
    /// the per-frame steps ask it of every behaviour that has one, pooled ones switched off included
    /// (with the version they hold, so that they need not reach the object), and need not walk up each
    /// one's parents every frame.
    /// </summary>
    internal bool IsActiveAndEnabledAt(long hierarchyVersion)
    {
        if (!isEnabled || destroyed) return false;
        if (hierarchySeen != hierarchyVersion)
        {
            activeWhenSeen = gameObject.activeInHierarchy;
            hierarchySeen = hierarchyVersion;
        }
        return activeWhenSeen;
    }

    protected FrameClock Time => Host.Time;
    protected IKeyValueStore Store => Host.Store;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The window went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }

    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focus) { }

    /// <summary>An advert started (true) or stopped (false) covering the game.</summary>
    protected internal virtual void OnAdvertCover(bool covered) { }

    /// <summary>The program is about to exit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A panel, card or other overlay has just opened over the game (see <see cref="Overlays"/>).</summary>
    protected internal virtual void OnOverlayOpened() { }

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait, then between frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => RoutineScheduler.Stop(routine);

    public void StopAllCoroutines() => Host.Routines.StopAll(this);
}
