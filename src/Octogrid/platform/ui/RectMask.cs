using System.Numerics;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>
/// Clips what is under its object to the rectangle <see cref="size"/> around it (canvas units):
/// nothing outside is drawn or takes the pointer.
/// </summary>
public sealed class RectMask : Component
{
    private Vector2 extent = new(100, 100);

    public Vector2 size
    {
        get => extent;
        set => SetDrawn(ref extent, value);
    }

    public bool Contains(Vector2 point)
    {
        var p = transform.position;
        return MathF.Abs(point.X - p.X) <= size.X * 0.5f && MathF.Abs(point.Y - p.Y) <= size.Y * 0.5f;
    }
}
