using System.Numerics;

namespace Octogrid.Platform;

/// <summary>
/// The root of a user interface. Its subtree is laid out in canvas units: the reference size
/// (720 × 1280) is scaled uniformly into the viewport, origin at the centre, y up. Elements are
/// drawn in tree order (later children on top) after the world.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceSize { get; set; } = new(720, 1280);

    /// <summary>Viewport pixels per canvas unit.</summary>
    public float Scale => Math.Min(Host.Screen.width / referenceSize.X, Host.Screen.height / referenceSize.Y);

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
        return new Vector2((screen.X - s.width * 0.5f) / k, (screen.Y - s.height * 0.5f) / k);
    }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Something drawn in a canvas (or in the world, for a text outside any canvas), with a size.</summary>
public abstract class Graphic : Component
{
    /// <summary>Size in canvas units (world units outside a canvas), before the object's scale.</summary>
    public Vector2 size { get; set; } = new(100, 100);
    public Color color { get; set; } = Color.white;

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

/// <summary>A picture (or a plain coloured rectangle without a sprite), optionally filled in part from the left.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>0..1: the share of the picture shown, from its left edge.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A line of text.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";

    /// <summary>Height of the letters in canvas units (world units outside a canvas).</summary>
    public float fontSize { get; set; } = 32;
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Width of an outline around the letters, as a share of the font size; 0 for none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Colour of the outline; it fades with the text's own alpha.</summary>
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Breaks lines between words to fit the width of <see cref="Graphic.size"/>; lines past its height are not drawn.</summary>
    public bool wrap { get; set; }

    internal override void OnAttached() => Host.Drawables.Add(this);
    internal override void OnDetached() => Host.Drawables.Remove(this);
}

/// <summary>A button: a click is a press and a release both on it while it is active, or Enter or Space while it has the focus.</summary>
public sealed class Button : Component, IFocusable
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;

    /// <summary>Escape presses it: the button that closes its panel.</summary>
    public bool cancels { get; set; }

    public bool CanFocus => interactable && gameObject.activeInHierarchy;

    public Graphic? focusArea => gameObject.GetComponent<Graphic>();

    internal void Click()
    {
        if (interactable) onClick?.Invoke();
    }

    public void Press() => Click();

    public bool Adjust(int direction) => false;
}
