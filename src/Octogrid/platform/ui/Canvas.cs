using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>
/// The root of a user interface. Its subtree is laid out in canvas units: the reference size
/// (720 × 1280) is scaled uniformly into the viewport, origin at the centre, y up. Elements are
/// drawn in tree order (later children on top) after the world.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 reference = new(720, 1280);

    public Vector2 referenceSize
    {
        get => reference;
        set => SetDrawn(ref reference, value);
    }

    /// <summary>Viewport pixels per canvas unit.</summary>
    public float Scale => Math.Min(Host.Screen.Width / referenceSize.X, Host.Screen.Height / referenceSize.Y);

    internal override void OnAttached() => Host.Drawables.Add(this);
    internal override void OnDetached() => Host.Drawables.Remove(this);

    /// <summary>The canvas an object belongs to, or null for a world object.</summary>
    public static Canvas? Of(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Converts a viewport point in pixels (origin bottom-left) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = Host.Screen;
        var k = Scale;
        return new Vector2((screen.X - s.Width * 0.5f) / k, (screen.Y - s.Height * 0.5f) / k);
    }
}
