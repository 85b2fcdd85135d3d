using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Objects;

/// <summary>Anything attached to a scene object: behaviours, renderers, UI elements.</summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public Host Host => gameObject.Host;

    /// <summary>Order of attachment across the host; keeps drawing and updates stable.</summary>
    internal long sequence;

    internal void Attach(GameObject go, long seq)
    {
        owner = go;
        sequence = seq;
    }

    /// <summary>Sets a value the renderer draws from: once attached, a real change tells the draw list (<see cref="Drawing.DrawRegistry.Version"/>).</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (owner is null) field = value;
        else owner.Host.Drawables.Set(ref field, value);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Called once when attached, before any lifecycle step; registers with the host.</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }
}
