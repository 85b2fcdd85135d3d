namespace Octogrid.Playfield;

/// <summary>A board cell: X the column (0 at the left), Y the row (0 at the top, growing down).</summary>
public struct Point : IEquatable<Point>
{
    public Point(int x, int y)
    {
        X = x;
        Y = y;
    }

    public int X { get; set; }
    public int Y { get; set; }

    public readonly bool Equals(Point other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is Point p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public static bool operator ==(Point a, Point b) => a.Equals(b);
    public static bool operator !=(Point a, Point b) => !a.Equals(b);
    public override readonly string ToString() => $"({X}, {Y})";
}
