using System.Numerics;
using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Objects;

/// <summary>
/// A scene object: a name, an active flag, a transform and components. It is active in the scene
/// only while it and every ancestor are active.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        Host = Host.Current;
        transform = new Transform(this);
        scene = Host.Scenes.SceneForNewObjects;
        scene.AddRoot(this);
    }

    public string name { get; set; }
    public Transform transform { get; }
    public Host Host { get; }
    public Scene? scene { get; private set; }
    public bool activeSelf { get; private set; } = true;
    public bool isDestroyed { get; private set; }

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf) return false;
            return !isDestroyed;
        }
    }

    internal List<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this, Host.NextSequence());
        components.Add(component);
        Host.Drawables.Changed();
        component.OnAttached();
        if (component is Behaviour b) Host.Lifecycle.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var list = transform.ChildList;
        for (var i = 0; i < list.Count; i++)
        {
            var found = list[i].gameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || isDestroyed) return;
        var was = activeInHierarchy;
        activeSelf = value;
        Host.HierarchyChanged();
        OnHierarchyActiveChanged(was);
    }

    internal void OnHierarchyActiveChanged(bool wasActiveInHierarchy)
    {
        var now = activeInHierarchy;
        if (now != wasActiveInHierarchy) Host.Lifecycle.OnActiveChanged(this, now);
    }

    /// <summary>Removes the object and its subtree from the scene for good.</summary>
    public static void Destroy(GameObject go) => go.Host.Lifecycle.Destroy(go);

    /// <summary>Keeps the object (a top-level one) alive when another scene replaces the current one.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Host.Scenes.KeepAlive(go);

    /// <summary>Creates a copy of a template at a world position.</summary>
    public static GameObject Instantiate(Template template, Vector3 position) => Host.Current.Instantiate(template, position);

    internal void MarkDestroyed()
    {
        isDestroyed = true;
        Host.HierarchyChanged();
    }

    internal void MoveToScene(Scene? target)
    {
        scene = target;
        var list = transform.ChildList;
        for (var i = 0; i < list.Count; i++) list[i].gameObject.MoveToScene(target);
    }

    public override string ToString() => name;
}
