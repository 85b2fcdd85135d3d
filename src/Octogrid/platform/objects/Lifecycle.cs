/*
 * Drives behaviours through their steps, with flags on each behaviour recording which steps it has
 * had. Changes of activity walk the object tree into Activate or Deactivate; Activate queues a
 * behaviour that has not started, RunStarts empties that queue, and RunUpdates steps only started
 * ones, so a behaviour needs a RunStarts before its first step. Destroying only marks behaviours,
 * and RunUpdates drops them from the lists after its loop, so other loops must expect dead
 * entries. While buildDepth is above zero nothing is activated; CompleteBuild catches up
 * afterwards.
 */
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;

namespace Octogrid.Platform.Objects;

/// <summary>
/// Dispatches the behaviour lifecycle: awake and enable on activation, start before the first
/// per-frame step, per-frame steps in creation order, disable and destroy.
/// </summary>
public sealed class Lifecycle
{
    private readonly Host host;
    private readonly List<Behaviour> behaviours = new();
    // Those among them that have a per-frame step, in the same (creation) order: most have none.
    private readonly List<Behaviour> updating = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();
    private bool anyDestroyed;

    internal Lifecycle(Host host) => this.host = host;

    /// <summary>While a template or scene is being built, lifecycle calls wait until it is complete.</summary>
    internal int buildDepth;

    public int BehaviourCount => behaviours.Count;

    internal void OnBehaviourAdded(Behaviour b)
    {
        behaviours.Add(b);
        b.hasUpdate = UpdateProbe.Overrides(b.GetType());
        if (b.hasUpdate) updating.Add(b);
        // On an active object Awake and OnEnable run here, before AddComponent returns.
        if (buildDepth == 0 && b.gameObject.activeInHierarchy) Activate(b);
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (buildDepth > 0) return;
        Walk(go, nowActive);
    }

    private void Walk(GameObject go, bool nowActive)
    {
        var comps = go.Components;
        // Handlers may add components during the walk, so the count is read again each time; one
        // already activated on being added is passed over by its flags.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            if (nowActive) Activate(b);
            else Deactivate(b);
        }
        // Comes after the OnDisable calls, so routines started in those are stopped too.
        if (!nowActive) host.Routines.StopAllOn(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child switched off itself was inactive before and stays so, with all below it.
            if (child.activeSelf) Walk(child, nowActive);
        }
    }

    /// <summary>Runs the deferred awake and enable steps of a freshly built tree.</summary>
    internal void CompleteBuild(GameObject root)
    {
        if (buildDepth > 0 || !root.activeInHierarchy) return;
        Walk(root, true);
    }

    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            host.Guard(b.Awake);
            // Awake may have destroyed or switched off its own object; OnEnable then waits for a
            // later activation, which skips Awake.
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            host.Guard(b.OnEnable);
            // Switching off and on before RunStarts queues it twice; the started flag makes the
            // second entry harmless.
            if (!b.started) pendingStart.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Pairs each OnDisable with an earlier OnEnable.
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        host.Guard(b.OnDisable);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchy || buildDepth > 0) return;
        if (b.enabled) Activate(b);
        else Deactivate(b);
    }

    internal void Destroy(GameObject go)
    {
        if (go.isDestroyed) return;
        // The whole subtree gets OnDisable before any OnDestroy, while still attached to its
        // parent.
        if (go.activeInHierarchy) Walk(go, false);
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent != null) parent.DetachChildForDestroy(go.transform);
        else go.scene?.RemoveRoot(go);
        anyDestroyed = true;
    }

    private void DestroyTree(GameObject go)
    {
        host.Routines.StopAllOn(go);
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
            {
                b.destroyed = true;
                // A behaviour that never had Awake gets no OnDestroy.
                if (b.awoken) host.Guard(b.OnDestroy);
            }
            c.OnDetached();
        }
        go.MarkDestroyed();
        foreach (var child in go.transform.ChildList) DestroyTree(child.gameObject);
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Working on a copy lets a Start handler activate others; those wait for the next call.
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (var i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            // One that is inactive now leaves the queue, and Activate adds it again later.
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            host.Guard(b.Start);
        }
        startBatch.Clear();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "A fault boundary: one failing behaviour is logged and kept in Host.Faults, the frame goes on.")]
    internal void RunUpdates()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updating[i];
            // The version is read for each one: a step before may switch, move or destroy objects.
            if (!b.started || !b.IsActiveAndEnabledAt(host.HierarchyVersion)) continue;
            try { b.Update(); }
            catch (Exception e) { host.Fault(e); }
        }
        if (anyDestroyed)
        {
            // Removing entries inside the loop would shift the indexes and skip a behaviour.
            behaviours.RemoveAll(static b => b.destroyed);
            updating.RemoveAll(static b => b.destroyed);
            anyDestroyed = false;
        }
    }

    internal void Broadcast(Action<Behaviour> call)
    {
        // Behaviours added by a handler during the broadcast are not called.
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.awoken && b.isActiveAndEnabled) host.Guard(() => call(b));
        }
    }

    /// <summary>Finds the first live behaviour of type T, preferring active ones.</summary>
    internal T? Find<T>() where T : class
    {
        T? inactive = null;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.destroyed || b is not T t) continue;
            if (b.gameObject.activeInHierarchy) return t;
            // Keeps the first inactive match as the fallback.
            inactive ??= t;
        }
        return inactive;
    }
}
