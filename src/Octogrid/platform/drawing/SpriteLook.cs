namespace Octogrid.Platform.Drawing;

/// <summary>The picture to show for <paramref name="renderer"/> (its own sprite when nothing else applies).</summary>
public delegate Sprite? SpriteLook(SpriteRenderer renderer);
