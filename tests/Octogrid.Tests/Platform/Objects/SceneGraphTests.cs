using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Platform.Objects;

public sealed class SceneGraphTests : IDisposable
{
    private readonly HeadlessHost headless = new();

    public void Dispose() => headless.Dispose();

    [Fact]
    public void WorldPosition_FollowsParentsPositionAndScale()
    {
        var root = new GameObject("root");
        root.transform.position = new Vector3(1, 2, 3);
        root.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(10, -5, 2);

        Assert.Equal(new Vector3(5, 0, 5), child.transform.position);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), child.transform.lossyScale);

        child.transform.position = new Vector3(1, 2, 0);
        Assert.Equal(new Vector3(0, 0, -3), child.transform.localPosition);
    }

    [Fact]
    public void Reparenting_KeepsWorldPositionAndScale_AndAppendsAsLastChild()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.position = new Vector3(-3, 4, 0);
        b.transform.localScale = new Vector3(2, 2, 1);
        new GameObject("first").transform.SetParent(b.transform);
        var moving = new GameObject("moving");
        moving.transform.SetParent(a.transform);
        moving.transform.position = new Vector3(1, 1, -2);

        moving.transform.SetParent(b.transform);

        Assert.Equal(2, b.transform.childCount);
        Assert.Same(moving.transform, b.transform.GetChild(1));
        Assert.Equal(0, a.transform.childCount);
        Assert.Equal(new Vector3(1, 1, -2), moving.transform.position);
        Assert.Equal(Vector3.One, moving.transform.lossyScale);

        moving.transform.SetParent(null);
        Assert.Equal(new Vector3(1, 1, -2), moving.transform.position);
        Assert.Contains(moving, headless.Host.Scenes.activeScene!.rootObjects);
    }

    [Fact]
    public void ActiveInScene_RequiresEveryAncestorActive()
    {
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(top.transform);
        leaf.transform.SetParent(mid.transform);

        mid.SetActive(false);
        Assert.True(leaf.activeSelf);
        Assert.False(leaf.activeInHierarchy);

        mid.SetActive(true);
        top.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        leaf.transform.SetParent(null);
        Assert.True(leaf.activeInHierarchy);
    }

    private sealed class Probe : Behaviour
    {
        public readonly List<string> calls = new();
        public Template? spawnOnUpdate;

        protected internal override void Awake() => calls.Add("awake");
        protected internal override void OnEnable() => calls.Add("enable");
        protected internal override void Start() => calls.Add("start");

        protected internal override void Update()
        {
            calls.Add("update");
            if (spawnOnUpdate != null)
            {
                Host.Instantiate(spawnOnUpdate, Vector3.Zero);
                spawnOnUpdate = null;
            }
        }

        protected internal override void OnDisable() => calls.Add("disable");
        protected internal override void OnDestroy() => calls.Add("destroy");
    }

    [Fact]
    public void Lifecycle_RunsAwakeEnableStartUpdateDisableDestroy_InOrder()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        Assert.Equal(new[] { "awake", "enable" }, probe.calls);
        headless.Step(2);
        probe.gameObject.SetActive(false);
        headless.Step();
        probe.gameObject.SetActive(true);
        headless.Step();
        GameObject.Destroy(probe.gameObject);
        headless.Step();

        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "disable", "enable", "update", "disable", "destroy" }, probe.calls);
    }

    private sealed class Switcher : Behaviour
    {
        public Action? onUpdate;

        protected internal override void Update()
        {
            onUpdate?.Invoke();
            onUpdate = null;
        }
    }

    /// <summary>
    /// A per-frame step runs only while every ancestor is on, whatever changed it and when: an
    /// ancestor switched, the object moved under another, or a step earlier in the same frame did it.
    /// </summary>
    [Fact]
    public void PerFrameSteps_FollowTheAncestors_AcrossFramesAndWithinOne()
    {
        var switcher = new GameObject("switcher").AddComponent<Switcher>();
        var top = new GameObject("top");
        var holder = new GameObject("holder");
        holder.transform.SetParent(top.transform);
        var elsewhere = new GameObject("elsewhere");
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.transform.SetParent(holder.transform);
        headless.Step();
        int Updates() => probe.calls.Count(c => c == "update");

        var steps = new (string what, Action change, bool updates)[]
        {
            ("nothing changed", () => { }, true),
            ("the top switched off", () => top.SetActive(false), false),
            ("the holder switched off too", () => holder.SetActive(false), false),
            ("the top on, the holder still off", () => top.SetActive(true), false),
            ("moved under an object that is on", () => probe.transform.SetParent(elsewhere.transform), true),
            ("that object switched off", () => elsewhere.SetActive(false), false),
            ("moved back under the top and the holder, both on", () => { holder.SetActive(true); probe.transform.SetParent(holder.transform); }, true),
            ("a step earlier in the frame switches the top off", () => switcher.onUpdate = () => top.SetActive(false), false),
            ("a step earlier in the frame switches it on again", () => switcher.onUpdate = () => top.SetActive(true), true),
            ("a step earlier in the frame destroys the holder", () => switcher.onUpdate = () => GameObject.Destroy(holder), false),
        };
        foreach (var (what, change, updates) in steps)
        {
            var before = Updates();
            change();
            headless.Step();
            Assert.True(updates == (Updates() == before + 1), $"{what}: {(updates ? "no step" : "a step")} ran");
        }
    }

    [Fact]
    public void ObjectsBuiltFromATemplate_AwakeOnlyOnceWholeTreeExists_AndInactiveOnesWaitForActivation()
    {
        Probe? childProbe = null;
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            childProbe = child.AddComponent<Probe>();
            Assert.Empty(childProbe.calls);
            return root;
        });
        var copy = headless.Host.Instantiate(template, new Vector3(2, 0, 0));
        Assert.Equal(new[] { "awake", "enable" }, childProbe!.calls);
        Assert.Equal(new Vector3(2, 0, 0), copy.transform.GetChild(0).position);

        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        var late = sleeping.AddComponent<Probe>();
        Assert.Empty(late.calls);
        sleeping.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, late.calls);
    }

    [Fact]
    public void ObjectCreatedDuringAFrame_StartsAndUpdatesFromTheNextFrame()
    {
        Probe? spawned = null;
        var spawner = new GameObject("spawner").AddComponent<Probe>();
        spawner.spawnOnUpdate = new Template("s", () =>
        {
            var go = new GameObject("spawned");
            spawned = go.AddComponent<Probe>();
            return go;
        });
        headless.Step();
        Assert.Equal(new[] { "awake", "enable" }, spawned!.calls);
        headless.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, spawned.calls);
    }

    private sealed class Marker : Singleton<Marker>;

    [Fact]
    public void SingletonInstance_SearchesTheRunningScene_IsPerHost_AndForgetsDestroyedObjects()
    {
        Assert.Null(Marker.Instance);
        var first = new GameObject("m1").AddComponent<Marker>();
        Assert.Same(first, Marker.Instance);

        using (var other = new HeadlessHost())
        {
            Assert.Null(Marker.Instance);
            var theirs = new GameObject("m-other").AddComponent<Marker>();
            Assert.Same(theirs, Marker.Instance);
        }

        Assert.Same(first, Marker.Instance);
        GameObject.Destroy(first.gameObject);
        var second = new GameObject("m2").AddComponent<Marker>();
        Assert.Same(second, Marker.Instance);
    }
}
