using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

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

    /// <summary>
    /// True once the last tile is laid. Pieces cannot be picked up before: the fit test at the end
    /// of the build must never meet a held piece, and no piece may land on a half-built board.
    /// </summary>
    public bool isBuilt { get; private set; }

    /// <summary>Grid spacing: the width of the tile template's sprite (unscaled), read afresh at each use.</summary>
    public float tileSizes => title.sprite?.size.X ?? 1f;

    /// <summary>World position of the centre of cell (x, y) at depth <paramref name="z"/>.</summary>
    public Vector3 CellCentre(int x, int y, float z)
    {
        var l = locationGenerator.position;
        var s = tileSizes;
        return new Vector3(l.X + s * x, l.Y - s * y, z);
    }

    /// <summary>The cell of world point <paramref name="p"/>: the nearest whole cell, exact halves to the even number.</summary>
    public Point CellOf(Vector3 p)
    {
        var l = locationGenerator.position;
        var s = tileSizes;
        return new Point(VectorMath.RoundToInt((p.X - l.X) / s), -VectorMath.RoundToInt((p.Y - l.Y) / s));
    }

    /// <summary>The tile under world point <paramref name="p"/>, or null when that cell is not on the board.</summary>
    public TileController? TileAt(Vector3 p) => tilesDictionary.TryGetValue(CellOf(p), out var t) ? t : null;
}
