using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Drawing;

/// <summary>Draws a sprite at its object's world position and scale, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>The sprite drawn: <see cref="sprite"/>, unless the host's look shows another in its place.</summary>
    public Sprite? shownSprite => Host.Drawables.Look is { } look ? look(this) : sprite;

    /// <summary>Bounds size of the sprite in world units at unit scale.</summary>
    public Vector2 boundsSize => sprite?.size ?? Vector2.Zero;

    internal override void OnAttached() => Host.Drawables.Add(this);
    internal override void OnDetached() => Host.Drawables.Remove(this);
}
