using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>The placement preview of a dragged piece and the highlight of the lines it would complete.</summary>
public sealed partial class AlpTileGenerator
{
    /// <summary>
    /// True when every cell of the dragged piece, moved by <paramref name="vt"/>, lies on an empty
    /// board cell and at least one of them does not show its preview yet: a new valid position.
    /// Over an invalid position the preview, the highlight and the cells' full size vanish at once.
    /// </summary>
    internal bool CheckPointTile1(GameObject alpObject, Vector3 vt) => CellsOnEmptyTiles(alpObject, vt, dragging: true);

    private void ClearHighlight()
    {
        RestoreBlockSprites();
        GetAlpObjectOfButton(indextButton)?.GetComponent<AlpPefabs>()!.SetScaleAllChild(SCALE_NM);
    }

    /// <summary>Gives every block on the board its own sprite back.</summary>
    private static void RestoreBlockSprites()
    {
        foreach (var tile in LevelManager.Required.tilesDictionary.Values)
        {
            if (!tile.HasBlock) continue;
            var block = tile.transform.GetChild(1).gameObject;
            var gem = block.GetComponent<Gem>();
            var renderer = block.GetComponent<SpriteRenderer>();
            if (gem?.spriteDefault != null && renderer != null) renderer.sprite = gem.spriteDefault;
        }
    }

    /// <summary>
    /// Shows the preview under the piece's cells (moved by <paramref name="vt"/>: the cells a
    /// lifted piece stands over), finds the lines it completes and highlights them.
    /// </summary>
    private void RebuildPreview(GameObject piece, Vector3 vt)
    {
        RestoreBlockSprites();
        listEat.Clear();
        DropPreviewList();
        var level = LevelManager.Required;
        var cells = piece.transform;
        var anchorSprite = AnchorSprite(piece);
        for (var i = 0; i < cells.childCount; i++)
        {
            var tile = TileOfPieceCell(level, cells, i, vt)!;
            var preview = tile.Preview;
            preview.SetActive(true);
            preview.GetComponent<SpriteRenderer>()!.sprite = anchorSprite;
            listTileChange.Add(tile);
        }
        var alp = piece.GetComponent<AlpPefabs>()!;
        for (var i = 0; i < cells.childCount; i++)
        {
            var cell = listTileChange[i].gridPosition;
            alp.SetScaleAtIndex(CheckEatGem(cell.X, cell.Y) ? 1f : SCALE_NM, i);
        }
        ChangeGem_EatenGem();
    }

    private static Sprite? AnchorSprite(GameObject piece) => piece.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()?.sprite;
}
