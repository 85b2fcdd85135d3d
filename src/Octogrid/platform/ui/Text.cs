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
