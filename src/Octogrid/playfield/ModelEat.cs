namespace Octogrid.Playfield;

/// <summary>One pending line clear: type 0 is the row through (x, y), type 1 the column.</summary>
public sealed class ModelEat(int x, int y, int type)
{
    public int x = x;
    public int y = y;
    public int type = type;

    public override string ToString() => $"{(type == 0 ? "row" : "column")} at ({x}, {y})";
}
