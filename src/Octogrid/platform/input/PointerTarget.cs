using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Input;

/// <summary>
/// A touch area in the world: a rectangle of <see cref="touchSize"/> world units around the
/// object's position (plus <see cref="touchOffset"/>). It hears the press that lands on it and
/// the release that follows, wherever the pointer is by then.
/// </summary>
public abstract class PointerTarget : Behaviour
{
    public Vector2 touchSize { get; set; } = Vector2.One;
    public Vector2 touchOffset { get; set; }

    internal override void OnAttached() => Host.Pointer.Register(this);
    internal override void OnDetached() => Host.Pointer.Unregister(this);

    public bool Contains(Vector3 world)
    {
        var c = transform.position;
        return MathF.Abs(world.X - c.X - touchOffset.X) <= touchSize.X * 0.5f
            && MathF.Abs(world.Y - c.Y - touchOffset.Y) <= touchSize.Y * 0.5f;
    }

    public virtual void OnPointerDown() { }
    public virtual void OnPointerUp() { }
}
