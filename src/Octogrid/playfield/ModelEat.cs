namespace Octogrid.Playfield;

/// <summary>
/// One pending line clear: type 0 is the row through (x, y), type 1 the column. A value, so that
/// rebuilding the preview while a piece is dragged allocates nothing.
/// </summary>
public readonly record struct ModelEat(int x, int y, int type)
{
    public override string ToString() => $"{(type == 0 ? "row" : "column")} at ({x}, {y})";
}
