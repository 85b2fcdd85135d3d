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

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Called once when attached, before any lifecycle step; registers with the host.</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }
}
