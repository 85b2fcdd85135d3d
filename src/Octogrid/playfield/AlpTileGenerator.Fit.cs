using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>The fit test of the tray pieces, and the detection of the end of the game.</summary>
public sealed partial class AlpTileGenerator
{
    private static readonly Vector3 HiddenPreviewScale = new(SCALE_NM, SCALE_NM, 1);

    /// <summary>
    /// Whether every cell of <paramref name="alpObject"/>, moved by <paramref name="vt"/>, lies on
    /// an empty board cell (and at least one of them shows no preview). A failing cell drops the
    /// current preview list.
    /// </summary>
    internal bool CheckPointTile(GameObject alpObject, Vector3 vt) => CellsOnEmptyTiles(alpObject, vt, dragging: false);

    /// <summary>
    /// The cell-by-cell test both the fit test and the drag use: every cell on an empty board
    /// tile and at least one not yet previewed. On the first failing cell the preview list is
    /// dropped; while <paramref name="dragging"/>, the highlight and the held piece's full-size
    /// cells go too. Later failing cells would repeat that with no further effect.
    /// </summary>
    private bool CellsOnEmptyTiles(GameObject alpObject, Vector3 vt, bool dragging)
    {
        var level = LevelManager.Required;
        var cells = alpObject.transform;
        var valid = true;
        var changed = false;
        for (var i = 0; i < cells.childCount; i++)
        {
            var tile = TileOfPieceCell(level, cells, i, vt);
            if (tile is null || !tile.isPlaced)
            {
                if (valid)
                {
                    DropPreviewList();
                    if (dragging) ClearHighlight();
                }
                valid = false;
            }
            if (tile != null && !tile.Preview.activeInHierarchy) changed = true;
        }
        return valid && changed;
    }

    /// <summary>
    /// The tile under cell <paramref name="i"/> of a piece moved by <paramref name="vt"/>, or null
    /// off the board: the anchor cell's nearest cell plus the cell's whole-cell offset from the
    /// anchor. Rounding each cell on its own would put two cells of a piece held exactly halfway
    /// between rows on one tile (halves go to the even number, −3.5 and −4.5 both to −4).
    /// </summary>
    internal static TileController? TileOfPieceCell(LevelManager level, Transform cells, int i, Vector3 vt)
    {
        var anchor = cells.GetChild(0).position;
        var a = level.CellOf(anchor + vt);
        if (i > 0)
        {
            var s = level.tileSizes;
            var d = cells.GetChild(i).position - anchor;
            a = new Point(a.X + VectorMath.RoundToInt(d.X / s), a.Y - VectorMath.RoundToInt(d.Y / s));
        }
        return level.tilesDictionary.TryGetValue(a, out var tile) ? tile : null;
    }

    /// <summary>
    /// Whether the piece fits anywhere, with its anchor cell on an empty tile inside its anchor
    /// ranges. The piece must stand at its own scale 1 (the callers see to that).
    /// </summary>
    internal bool CheckpPrefabsGenerator(AlpPefabs objectAlp)
    {
        var piece = objectAlp.gameObject;
        var anchor = piece.transform.GetChild(0);
        foreach (var tile in LevelManager.Required.tilesDictionary.Values)
        {
            if (!tile.isPlaced) continue;
            var g = tile.gridPosition;
            if (g.X < objectAlp.minX || g.X > objectAlp.maxX || g.Y < objectAlp.minY || g.Y > objectAlp.maxY) continue;
            if (CheckPointTile(piece, tile.transform.position - anchor.position)) return true;
        }
        return false;
    }

    /// <summary>
    /// Tints each tray piece by whether it fits, and ends the game when the tray holds pieces and
    /// none fits. Runs after every move and once when the board has been built.
    /// </summary>
    public void CheckPutGemInTile()
    {
        var any = false;
        var fitsAny = false;
        for (var i = 0; i < 3; i++)
        {
            var piece = GetAlpObjectOfButton(i);
            if (piece is null) continue;
            any = true;
            piece.transform.localScale = Vector3.One;
            var alp = piece.GetComponent<AlpPefabs>()!;
            // One search answers both the tint and the game-over question: the board does not
            // change between them.
            var fits = CheckpPrefabsGenerator(alp);
            alp.SetColorAllChild(fits ? fullBlurryColor : blurryColor);
            fitsAny |= fits;
        }
        if (any && !fitsAny && !isGameOver)
        {
            isGameOver = true;
            SettleBestAtGameOver();
            GameStatistics.Instance?.RecordFinishedGame(score);
            // The saved score and tray are forgotten in this very frame, as on every later frame
            // of the game over: a program stopped now comes back with a fresh game.
            RefeshGame();
            gameOverRoutine = StartCoroutine(GameOver());
        }
        for (var i = 0; i < 3; i++)
        {
            var piece = GetAlpObjectOfButton(i);
            if (piece != null) piece.transform.localScale = RestScale;
        }
    }

    /// <summary>Hides the preview images of the current preview list, at the hidden scale, and empties it.</summary>
    private void DropPreviewList()
    {
        for (var i = 0; i < listTileChange.Count; i++)
        {
            var preview = listTileChange[i].Preview;
            preview.SetActive(false);
            preview.transform.localScale = HiddenPreviewScale;
        }
        listTileChange.Clear();
    }
}
