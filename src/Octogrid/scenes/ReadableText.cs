using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The outline that keeps the score pop-ups and the praise words readable on any block colour.</summary>
public static class ReadableText
{
    /// <summary>Share of the font size.</summary>
    public const float OutlineWidth = 0.07f;

    public static readonly Color OutlineColor = new(0.03f, 0.04f, 0.12f, 0.9f);
}
