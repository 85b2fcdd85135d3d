using System.Numerics;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>Something drawn in a canvas (or in the world, for a text outside any canvas), with a size.</summary>
public abstract class Graphic : Component
{
    /// <summary>Size in canvas units (world units outside a canvas), before the object's scale.</summary>
    public Vector2 size
    {
        get => extent;
        set => SetDrawn(ref extent, value);
    }

    public Color color
    {
        get => tint;
        set => SetDrawn(ref tint, value);
    }

    private Vector2 extent = new(100, 100);
    private Color tint = Color.white;

    /// <summary>Whether the element takes the pointer (and so hides what is under it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>True when <paramref name="point"/> (canvas units) lies inside the scaled rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        var p = transform.position;
        var s = transform.lossyScale;
        var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
        return MathF.Abs(point.X - p.X) <= half.X && MathF.Abs(point.Y - p.Y) <= half.Y;
    }
}
