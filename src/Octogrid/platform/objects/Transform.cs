using System.Numerics;

namespace Octogrid.Platform.Objects;

/// <summary>
/// Position and scale of a scene object in its parent's space. World position is the parent's
/// world position plus the parent's world scale times the local position; nothing rotates.
/// Children keep insertion order, and a child's index is its position in that list.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    private Vector3 ownPosition;
    private Vector3 ownScale = Vector3.One;

    public Vector3 localPosition
    {
        get => ownPosition;
        set => Place(ref ownPosition, value);
    }

    public Vector3 localScale
    {
        get => ownScale;
        set => Place(ref ownScale, value);
    }

    /// <summary>Sets a placement field; a change tells the draw list, which then works out placements again.</summary>
    private void Place(ref Vector3 field, Vector3 value)
    {
        if (value == field) return;
        field = value;
        gameObject.Host.Drawables.PlacementChanged();
    }

    public int childCount => children.Count;
    public string name => gameObject.name;

    public Transform GetChild(int index) => children[index];

    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    public Vector3 position
    {
        get => parent is null ? localPosition : parent.position + parent.lossyScale * localPosition;
        set => localPosition = parent is null ? value : Divide(value - parent.position, parent.lossyScale);
    }

    /// <summary>
    /// Re-parents at once. With <paramref name="worldPositionStays"/> the world position and
    /// world scale are kept; the object becomes the new parent's last child.
    /// A null parent moves the object to the top level of its scene.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        var worldPos = position;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (parent is null) gameObject.scene?.RemoveRoot(gameObject);
        else parent.children.Remove(this);

        parent = newParent;
        gameObject.Host.HierarchyChanged();
        if (newParent is null) gameObject.scene?.AddRoot(gameObject);
        else
        {
            newParent.children.Add(this);
            if (newParent.gameObject.scene != gameObject.scene) gameObject.MoveToScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            localScale = parent is null ? worldScale : Divide(worldScale, parent.lossyScale);
            position = worldPos;
        }
        gameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>World position and scale in one walk up the parents: the same values, computed the same way, as <see cref="position"/> and <see cref="lossyScale"/>.</summary>
    internal static void GetWorld(Transform t, out Vector3 worldPosition, out Vector3 worldScale)
    {
        if (t.parent is null)
        {
            worldPosition = t.localPosition;
            worldScale = t.localScale;
            return;
        }
        GetWorld(t.parent, out var parentPosition, out var parentScale);
        worldPosition = parentPosition + parentScale * t.localPosition;
        worldScale = parentScale * t.localScale;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    internal List<Transform> ChildList => children;

    private static Vector3 Divide(Vector3 v, Vector3 s)
        => new(s.X == 0 ? v.X : v.X / s.X, s.Y == 0 ? v.Y : v.Y / s.Y, s.Z == 0 ? v.Z : v.Z / s.Z);
}
