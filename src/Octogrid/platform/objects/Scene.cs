namespace Octogrid.Platform.Objects;

/// <summary>A loaded scene: its top-level objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<GameObject> rootObjects => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}
