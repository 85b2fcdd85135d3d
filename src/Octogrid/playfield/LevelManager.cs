using Octogrid.Platform;

namespace Octogrid.Playfield;

/// <summary>Owns the board: lays the tiles out diagonal by diagonal and restores saved blocks.</summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public readonly float timeGeneratorMap = 0.03f;
    public readonly int row = 8;
    public readonly int column = 8;
    public Template title = null!;
    public Transform locationGenerator = null!;
    public Transform map = null!;
    public Dictionary<Point, TileController> tilesDictionary = new();
    public Sprite[] spritePrefabsAlp = Array.Empty<Sprite>();
    public long timeStPause;
    public bool isXFocus = true;

    /// <summary>Grid spacing: the width of the tile template's sprite (unscaled), read afresh at each use.</summary>
    public float tileSizes => title.sprite?.size.X ?? 1f;
}
