using System.Collections.Concurrent;
using System.Numerics;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Input;
using Octogrid.Platform.Network;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Hosting;

/// <summary>
/// Owns the running scenes, the clock and the devices, and runs the frame loop. One frame:
/// clock → pointer → keys → start steps → per-frame steps → timed routines → scene loads →
/// work handed over from other threads → store flush. The renderer reads the scene afterwards.
/// </summary>
#pragma warning disable CA1001 // The token source only signals the end of the program (Quit); it holds no handle to release.

public sealed class Host
#pragma warning restore CA1001
{
    // The scopes entered on this thread, innermost last: a frame thread's own stack of hosts.
    [ThreadStatic] private static Host[]? scopes;
    [ThreadStatic] private static int scopeDepth;

    private readonly Dictionary<Type, Behaviour> singletons = new();
    private readonly ConcurrentQueue<Action> handedOver = new();
    private readonly CancellationTokenSource closing = new();
    private long sequence;
    private IAdSdk ads = new NullAdSdk();

    public Host(HostDevices devices)
    {
        Time = new FrameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, Fault);
        Scenes = new SceneManager(this);
        Store = devices.Store;
        Audio = devices.Audio;
        Log = devices.Log;
        Random = devices.Random;
        Cosmetic = devices.Cosmetic;
        WallClock = devices.WallClock;
        Bridge = devices.Bridge;
        Pointer = new PointerInput(this);
        Keys = new KeyInput(this);
        Focus = new FocusRing(this);
        Screen = new ScreenSize(720, 1280);
        Drawables = new DrawRegistry();
        Overlays = new Overlays(this);
    }

    /// <summary>
    /// The host of the innermost scope entered on this thread: the one whose game code is running.
    /// Outside every scope (another thread, code after an await, code before the host called in)
    /// it throws, naming the rule.
    /// </summary>
    public static Host Current => scopeDepth > 0 ? scopes![scopeDepth - 1] : throw new InvalidOperationException(OutsideScope);

    internal const string OutsideScope =
        "Game code ran outside a host scope on this thread. It runs only inside a host's own calls " +
        "(Step, SetPaused, SetFocused, SetCovered, Quit, Instantiate, GameScenes.Boot) or inside " +
        "'using (host.Enter())'; work that finishes on another thread goes back through host.RunOnFrameThread.";

    public FrameClock Time { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public IKeyValueStore Store { get; }
    public IAudioDevice Audio { get; }
    public DebugLog Log { get; }
    public RulesRandom Random { get; }
    public CosmeticRandom Cosmetic { get; }
    public IWallClock WallClock { get; }
    public IDeviceBridge Bridge { get; }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The pointer device: the word means the mouse or the finger here, not an address.")]
    public PointerInput Pointer { get; }

    /// <summary>This frame's key presses, taken from <see cref="Keyboard"/>.</summary>
    public KeyInput Keys { get; }

    /// <summary>The keyboard focus over the controls of the panel on top.</summary>
    public FocusRing Focus { get; }

    /// <summary>Where key presses come from; the desktop host sets the window's keyboard, a headless host a scripted one.</summary>
    public IKeyboardDevice Keyboard { get; set; } = new NullKeyboard();

    /// <summary>Opens links; the desktop host sets the real one, a headless host a recording one.</summary>
    public IUrlOpener UrlOpener { get; set; } = new NullUrlOpener();

    /// <summary>The network; none unless the host is given one.</summary>
    public IHttpDevice Http { get; set; } = new NullHttpDevice();

    /// <summary>Decodes and shows pictures that arrive at run time; none unless the host is given one.</summary>
    public IPictureDevice Pictures { get; set; } = new NullPictureDevice();

    /// <summary>Where the remote services are; an empty address means that service is not asked.</summary>
    public ServerAddresses Servers { get; set; } = ServerAddresses.None;

    /// <summary>Reads and writes the game's own files (the statistics); at once unless the host is given a device that works elsewhere.</summary>
    public IFileDevice Files { get; set; } = new InlineFiles();

    /// <summary>The writable folder that outlives the process (the picture cache lives below it); "" for none.</summary>
    public string persistentDataPath { get; set; } = "";

    /// <summary>Cancelled when the program quits: background work (streams, reconnect waits) ends with it.</summary>
    public CancellationToken Closing => closing.Token;
    public DrawRegistry Drawables { get; }

    /// <summary>Moves on whenever an object anywhere is switched on or off, re-parented or destroyed: whether an object is active in the scene can only change then.</summary>
    internal long HierarchyVersion { get; private set; }

    /// <summary>An object was switched on or off, re-parented or destroyed.</summary>
    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        Drawables.HierarchyChanged();
    }

    /// <summary>The panels, cards and overlays open over the game.</summary>
    public Overlays Overlays { get; }

    /// <summary>The advert networks' SDKs: none answer unless the host is given some.</summary>
    public IAdSdk Ads
    {
        get => ads;
        set
        {
            ads.CoveringChanged -= OnAdCovering;
            ads = value;
            ads.CoveringChanged += OnAdCovering;
            SetCovered(ads.isCovering);
        }
    }

    /// <summary>True while an advert covers the game: no pointer press or key reaches the game (the game's sound manager silences it).</summary>
    public bool isCovered { get; private set; }

    private readonly object advertCover = new();

    /// <summary>Size in pixels of the game's viewport (the letterboxed 9:16 area of the window).</summary>
    public ScreenSize Screen { get; set; }

    public Camera? MainCamera { get; internal set; }

    /// <summary>Exceptions caught in game code; each is also written to the log at error level.</summary>
    public List<Exception> Faults { get; } = new();

    /// <summary>Tests set this so that a fault in game code fails the test at once.</summary>
    public bool RethrowFaults { get; set; }

    public bool isPaused { get; private set; }
    public bool isFocused { get; private set; } = true;

    internal long NextSequence() => ++sequence;

    /// <summary>
    /// Enters this host's scope on the calling thread until the returned scope is disposed: game
    /// code run meanwhile sees this host. Scopes nest (a host may enter another's, or its own again)
    /// and are left in the reverse order. The host enters it by itself around each of its calls.
    /// </summary>
    public HostScope Enter() => new(this, Push());

    /// <summary>Enters this host's scope and returns its depth, for a holder that leaves it later with <see cref="Leave"/>.</summary>
    internal int Push()
    {
        scopes ??= new Host[8];
        if (scopeDepth == scopes.Length) Array.Resize(ref scopes, scopes.Length * 2);
        scopes[scopeDepth++] = this;
        return scopeDepth;
    }

    internal void Leave(int depth)
    {
        if (scopeDepth != depth || !ReferenceEquals(scopes![depth - 1], this))
            throw new InvalidOperationException("Host scopes are left in the reverse order of entering: this scope is not the innermost one on this thread.");
        scopes[--scopeDepth] = null!;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        using var scope = Enter();
        Time.Advance(deltaTime);
        Pointer.Deliver();
        Keys.Deliver();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Tick();
        // A scene that replaces the running one starts in the same frame: its first frame on the screen is a started one.
        if (Scenes.AdvanceLoads(deltaTime)) Lifecycle.RunStarts();
        while (handedOver.TryDequeue(out var work)) Guard(work);
        Store.FlushIfChanged();
    }

    /// <summary>Queues work from another thread to run on the frame thread, in the next frame.</summary>
    public void RunOnFrameThread(Action work) => handedOver.Enqueue(work);

    public GameObject Instantiate(Template template, Vector3 position)
    {
        using var scope = Enter();
        Lifecycle.buildDepth++;
        GameObject root;
        try { root = template.Build(); }
        finally { Lifecycle.buildDepth--; }
        root.transform.position = position;
        Lifecycle.CompleteBuild(root);
        return root;
    }

    /// <summary>The window went to the background or came back.</summary>
    public void SetPaused(bool pause)
    {
        if (isPaused == pause) return;
        isPaused = pause;
        using var scope = Enter();
        Lifecycle.Broadcast(b => b.OnApplicationPause(pause));
        Store.FlushIfChanged();
    }

    /// <summary>
    /// An advert starts or stops covering the game. Neither the pause nor the focus handlers hear
    /// of it: time under an advert is not time away, and nothing is saved because of it. A
    /// covering advert is an overlay: a held piece goes back to its slot before the press ends.
    /// </summary>
    public void SetCovered(bool covered)
    {
        if (isCovered == covered) return;
        isCovered = covered;
        using var scope = Enter();
        if (covered) Overlays.Opened(advertCover);
        else Overlays.Closed(advertCover);
        Pointer.CancelPress();
        Lifecycle.Broadcast(b => b.OnAdvertCover(covered));
    }

    private void OnAdCovering(object? sender, EventArgs e) => SetCovered(ads.isCovering);

    public void SetFocused(bool focus)
    {
        if (isFocused == focus) return;
        isFocused = focus;
        using var scope = Enter();
        Lifecycle.Broadcast(b => b.OnApplicationFocus(focus));
    }

    /// <summary>The program is closing: every behaviour hears it, then the store is flushed.</summary>
    public void Quit()
    {
        using var scope = Enter();
        Lifecycle.Broadcast(b => b.OnApplicationQuit());
        Store.FlushIfChanged();
        closing.Cancel();
    }

    /// <summary>Stores <paramref name="b"/> as the one instance of its class unless another live one holds the slot.</summary>
    internal bool ClaimSingleton(Type type, Behaviour b)
    {
        if (singletons.TryGetValue(type, out var held) && !held.destroyed && !ReferenceEquals(held, b)) return false;
        singletons[type] = b;
        return true;
    }

    internal T? FindSingleton<T>() where T : Behaviour
    {
        if (singletons.TryGetValue(typeof(T), out var cached) && !cached.destroyed) return (T)cached;
        var found = Lifecycle.Find<T>();
        if (found != null) singletons[typeof(T)] = found;
        else singletons.Remove(typeof(T));
        return found;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "A fault boundary: one failing behaviour is logged and kept in Host.Faults, the frame goes on.")]
    internal void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Fault(e); }
    }

    internal void Fault(Exception e)
    {
        Faults.Add(e);
        Log.Error("===== " + e);
        if (RethrowFaults) throw new GameFaultException(e);
    }
}

/// <summary>
/// A host's scope on one thread, from <see cref="Host.Enter"/> until disposed. Use it in a
/// <c>using</c>; it allocates nothing.
/// </summary>
public readonly ref struct HostScope
{
    private readonly Host host;
    private readonly int depth;

    internal HostScope(Host host, int depth)
    {
        this.host = host;
        this.depth = depth;
    }

    public void Dispose() => host?.Leave(depth);
}
