using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Drawing;

/// <summary>Draws a sprite at its object's world position and scale, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? shown;
    private Color tint = Color.white;

    public Sprite? sprite
    {
        get => shown;
        set => SetDrawn(ref shown, value);
    }

    public Color color
    {
        get => tint;
        set => SetDrawn(ref tint, value);
    }

    /// <summary>The sprite drawn: <see cref="sprite"/>, unless the host's look shows another in its place.</summary>
    public Sprite? shownSprite => Host.Drawables.Look is { } look ? look(this) : sprite;

    /// <summary>Bounds size of the sprite in world units at unit scale.</summary>
    public Vector2 boundsSize => sprite?.size ?? Vector2.Zero;

    internal override void OnAttached() => Host.Drawables.Add(this);
    internal override void OnDetached() => Host.Drawables.Remove(this);
}
