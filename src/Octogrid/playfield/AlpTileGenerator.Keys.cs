using System.Numerics;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>
/// Playing by keys: a piece picked up by its digit stands lifted over the board with its anchor
/// cell over a board cell, moves one cell per arrow key without ever leaving the board, and is
/// let go by Enter or Space where it fits, through the same drag, preview and landing as a
/// pointer drag.
/// </summary>
public sealed partial class AlpTileGenerator
{
    /// <summary>How far, in cells, a piece held by the keys stands above the cells it would take.</summary>
    public const float KeyLift = 0.3f;

    private int keySlot = -1;
    private Point keyCell;

    /// <summary>
    /// Where a piece held by the keys stands from the cells it would take: lifted by
    /// <see cref="KeyLift"/> of a cell, so that it reads as held and its preview shows below it,
    /// at every size and density (the lift is in board cells). Less than half a cell, so the
    /// piece's origin stays over its own tile, and placing it drops it onto its preview.
    /// </summary>
    private Vector3 HeldLift => isKeyHeld ? new Vector3(0, KeyLift * LevelManager.Required.tileSizes, 0) : Vector3.Zero;

    /// <summary>Whether the piece out of the tray is held by the keys (and not by the pointer).</summary>
    public bool isKeyHeld => keySlot != -1 && keySlot == indextButton && isHoverAlp;

    /// <summary>Whether a piece is held at all, by the pointer or by the keys.</summary>
    public bool isHoldingPiece => isHoverAlp && indextButton != -1;

    /// <summary>The board cell under the key-held piece's anchor cell.</summary>
    public Point KeyCell => keyCell;

    /// <summary>
    /// The digit of slot <paramref name="indext"/>: picks its piece up (with the refusals of a
    /// press) and puts it over the board at the first cell where it fits, or the board's centre;
    /// the digit of the piece already held by the keys sends it home.
    /// </summary>
    public void KeyPickUp(int indext)
    {
        if (isKeyHeld)
        {
            if (indext == keySlot) SendHome();
            return;
        }
        keySlot = -1;
        ButtonDownIndext(indext);
        if (indextButton != indext || !isHoverAlp) return;
        keySlot = indext;
        var piece = GetAlpObjectOfButton(indext)!;
        keyCell = FirstFit(piece) ?? Centre(piece);
        Drag();
    }

    /// <summary>Moves the key-held piece by one cell, as far as the board reaches.</summary>
    public void KeyMove(int dx, int dy)
    {
        if (!isKeyHeld) return;
        var piece = GetAlpObjectOfButton(keySlot)!;
        keyCell = Clamp(piece, new Point(keyCell.X + dx, keyCell.Y + dy));
        Drag();
    }

    /// <summary>Lets the key-held piece go where its preview shows; where it does not fit, nothing happens.</summary>
    public void KeyPlace()
    {
        if (!isKeyHeld) return;
        Drag();
        if (listTileChange.Count == 0) return;
        isHoverAlp = false;
        keySlot = -1;
    }

    /// <summary>Sends a held piece (by keys or pointer) back to its slot: the preview goes, the piece flies home.</summary>
    public void SendHome()
    {
        keySlot = -1;
        if (!isHoldingPiece) return;
        DropPreviewList();
        ClearHighlight();
        isHoverAlp = false;
    }

    /// <summary>Where the pointer would be to hold the piece with its anchor cell on <see cref="keyCell"/>.</summary>
    private Vector3 KeyAim(GameObject piece)
    {
        var anchor = piece.transform.GetChild(0).position - piece.transform.position;
        var target = LevelManager.Required.CellCentre(keyCell.X, keyCell.Y, 0) - anchor;
        return target - distanceAlp_Mouse;
    }

    /// <summary>The first anchor cell, row by row, at which every cell of the piece lies on an empty tile.</summary>
    private static Point? FirstFit(GameObject piece)
    {
        var level = LevelManager.Required;
        Span(piece, out var min, out var max);
        for (var y = -min.Y; y < level.row - max.Y; y++)
            for (var x = -min.X; x < level.column - max.X; x++)
                if (FitsAt(level, piece, x, y)) return new Point(x, y);
        return null;
    }

    private static bool FitsAt(LevelManager level, GameObject piece, int x, int y)
    {
        var shape = ShapeOf(piece);
        for (var i = 0; i < shape.Count; i++)
        {
            var (dx, dy) = shape[i];
            if (!level.tilesDictionary.TryGetValue(new Point(x + dx, y + dy), out var tile) || !tile.isPlaced) return false;
        }
        return true;
    }

    /// <summary>The piece's cells from the shape table, as offsets from its anchor cell (y down).</summary>
    private static IReadOnlyList<(int dx, int dy)> ShapeOf(GameObject piece)
        => PieceShapes.Cells(piece.GetComponent<AlpPefabs>()!.priorityLevel);

    private static Point Centre(GameObject piece)
    {
        var level = LevelManager.Required;
        Span(piece, out var min, out var max);
        var x = (int)MathF.Floor((level.column - 1 - min.X - max.X) * 0.5f);
        var y = (int)MathF.Floor((level.row - 1 - min.Y - max.Y) * 0.5f);
        return Clamp(piece, new Point(x, y));
    }

    private static Point Clamp(GameObject piece, Point anchor)
    {
        var level = LevelManager.Required;
        Span(piece, out var min, out var max);
        return new Point(
            Math.Clamp(anchor.X, -min.X, Math.Max(-min.X, level.column - 1 - max.X)),
            Math.Clamp(anchor.Y, -min.Y, Math.Max(-min.Y, level.row - 1 - max.Y)));
    }

    /// <summary>The smallest and largest whole-cell offsets of the piece's cells from its anchor cell (y down).</summary>
    private static void Span(GameObject piece, out Point min, out Point max)
    {
        int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        var shape = ShapeOf(piece);
        for (var i = 1; i < shape.Count; i++)
        {
            var (dx, dy) = shape[i];
            x0 = Math.Min(x0, dx);
            x1 = Math.Max(x1, dx);
            y0 = Math.Min(y0, dy);
            y1 = Math.Max(y1, dy);
        }
        min = new Point(x0, y0);
        max = new Point(x1, y1);
    }
}
