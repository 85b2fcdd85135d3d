using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.UI;

/// <summary>A picture (or a plain coloured rectangle without a sprite), optionally filled in part from the left.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;
    private Sprite? picture;

    public Sprite? sprite
    {
        get => picture;
        set => SetDrawn(ref picture, value);
    }

    /// <summary>0..1: the share of the picture shown, from its left edge.</summary>
    public float fillAmount
    {
        get => fill;
        set => SetDrawn(ref fill, Math.Clamp(value, 0f, 1f));
    }
}
