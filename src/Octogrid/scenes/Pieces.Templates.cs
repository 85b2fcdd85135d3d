using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The piece templates, built from the shape table.</summary>
public static partial class Pieces
{
    /// <summary>
    /// A piece of kind <paramref name="kind"/>: its origin on the centre of its anchor cell
    /// (child 0 at (0, 0)), cells <see cref="Layout.CellSize"/> apart, anchor ranges that keep
    /// every cell on the 8 × 8 board, and a centring offset of minus its cells' centroid.
    /// </summary>
    public static Template Template(int kind) => new("Piece" + kind, () => BuildPiece(kind));

    private static GameObject BuildPiece(int kind)
    {
        var cells = PieceShapes.Cells(kind);
        var root = new GameObject("Piece" + kind);
        var sprite = ArtLibrary.Get(ArtLibrary.BlockKey(kind));
        int minDx = 0, maxDx = 0, minDy = 0, maxDy = 0;
        var sum = Vector2.Zero;
        for (var i = 0; i < cells.Count; i++)
        {
            var (dx, dy) = cells[i];
            var cell = new GameObject("Cell" + i);
            cell.transform.SetParent(root.transform, false);
            cell.transform.localPosition = new Vector3(dx * Layout.CellSize, -dy * Layout.CellSize, 0);
            cell.AddComponent<SpriteRenderer>().sprite = sprite;
            minDx = Math.Min(minDx, dx);
            maxDx = Math.Max(maxDx, dx);
            minDy = Math.Min(minDy, dy);
            maxDy = Math.Max(maxDy, dy);
            sum += new Vector2(dx, dy);
        }
        var alp = root.AddComponent<AlpPefabs>();
        alp.priorityLevel = kind;
        alp.minX = -minDx;
        alp.maxX = 7 - maxDx;
        alp.minY = -minDy;
        alp.maxY = 7 - maxDy;
        alp.colorPrefabs = ArtLibrary.BlockColor(kind);
        var centroid = sum / cells.Count;
        alp.vtAlpPrefabs = new Vector3(-centroid.X * Layout.CellSize, centroid.Y * Layout.CellSize, 0);
        return root;
    }
}
