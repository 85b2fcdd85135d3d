using Octogrid.Platform;

namespace Octogrid.Playfield;

/// <summary>
/// One board cell. <see cref="isPlaced"/> is true while the cell is empty. Child 0 is the preview
/// image; a block stands as child 1.
/// </summary>
public sealed class TileController : Behaviour
{
    public Point gridPosition;
    public bool isPlaced = true;
    public int indexGem;
}
