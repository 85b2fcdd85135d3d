using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    private string letters = "";
    private float height = 32;
    private TextAlign align = TextAlign.Center;
    private float outline;
    private Color edge = new(0f, 0f, 0f, 1f);
    private bool wraps;

    public string text
    {
        get => letters;
        set => SetDrawn(ref letters, value);
    }

    /// <summary>Height of the letters in canvas units (world units outside a canvas).</summary>
    public float fontSize
    {
        get => height;
        set => SetDrawn(ref height, value);
    }

    public TextAlign alignment
    {
        get => align;
        set => SetDrawn(ref align, value);
    }

    /// <summary>Width of an outline around the letters, as a share of the font size; 0 for none.</summary>
    public float outlineWidth
    {
        get => outline;
        set => SetDrawn(ref outline, value);
    }

    /// <summary>Colour of the outline; it fades with the text's own alpha.</summary>
    public Color outlineColor
    {
        get => edge;
        set => SetDrawn(ref edge, value);
    }

    /// <summary>Breaks lines between words to fit the width of <see cref="Graphic.size"/>; lines past its height are not drawn.</summary>
    public bool wrap
    {
        get => wraps;
        set => SetDrawn(ref wraps, value);
    }

    internal override void OnAttached() => Host.Drawables.Add(this);
    internal override void OnDetached() => Host.Drawables.Remove(this);
}
