using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Settings;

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

    /// <summary>The preview image (child 0).</summary>
    public GameObject Preview => transform.GetChild(0).gameObject;

    /// <summary>True while a block stands on the tile (it has at least 2 children).</summary>
    public bool HasBlock => transform.childCount >= 2;

    /// <summary>
    /// The block that stood here when its line was freed, still shown until a clearing wave
    /// reaches the cell; null when none is waiting. A wave takes only this block, so a block
    /// placed on the freed cell later always stays.
    /// </summary>
    internal GameObject? blockLeaving;

    /// <summary>
    /// Registers the freshly created tile under <paramref name="gridPos"/> and puts back the block
    /// saved for its cell. The store is only read: the saved board stays on disk until the save at
    /// the end of the build writes the same board back, so a program stopped meanwhile loses
    /// nothing. A saved value that names no piece kind (below 1 or above the number of block
    /// sprites) leaves the cell empty; that save then stores 0 for it.
    /// </summary>
    public void Setup(Point gridPos, Transform map)
    {
        gridPosition = gridPos;
        transform.SetParent(map, true);
        var level = LevelManager.Required;
        level.tilesDictionary.Add(gridPos, this);
        var key = StoreKeys.Cell(gridPos.X, gridPos.Y);
        var k = Store.Get(key);
        if (k < 1 || k > level.spritePrefabsAlp.Length) return;
        indexGem = k;
        var block = ObjectPools.Required.GetPooledObject(ObjectPools.BlockEntry, transform.position);
        block.transform.position += new Vector3(0, 0, -2);
        block.transform.SetParent(transform, true);
        var sprite = level.spritePrefabsAlp[k - 1];
        block.GetComponent<SpriteRenderer>()!.sprite = sprite;
        var gem = block.GetComponent<Gem>()!;
        // The block's own start also takes this sprite; set it here so that a reused block is right too.
        gem.spriteDefault = sprite;
        isPlaced = false;
        AlpTileGenerator.Required.dictionaryTile_Gem[this] = gem;
    }
}
