using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>A block on the board. <see cref="spriteDefault"/> is its own sprite, restored after a preview tints it.</summary>
public sealed class Gem : Behaviour
{
    public Sprite? spriteDefault;

    protected internal override void Start()
    {
        spriteDefault = GetComponent<SpriteRenderer>()?.sprite;
    }
}
