namespace Octogrid.Playfield;

/// <summary>
/// The 18 piece kinds, as cells on the board grid relative to the anchor cell: (dx, dy) with dx
/// growing right and dy growing down, the anchor first at (0, 0). Kinds 1..13 are the basic
/// set; 14..18 are the larger, awkward ones dealt from 800 points on.
/// </summary>
public static class PieceShapes
{
    public const int Count = 18;
    public const int Basic = 13;

    private static readonly (int dx, int dy)[][] shapes =
    {
        // Basic set.
        new[] { (0, 0) },                                   // 1 single
        new[] { (0, 0), (1, 0) },                           // 2 short bar, across
        new[] { (0, 0), (0, 1) },                           // 3 short bar, down
        new[] { (0, 0), (1, 0), (2, 0) },                   // 4 bar of three, across (anchor left)
        new[] { (0, 0), (0, 1), (0, 2) },                   // 5 bar of three, down (anchor top)
        new[] { (0, 0), (1, 0), (2, 0), (3, 0) },           // 6 long bar, across
        new[] { (0, 0), (0, 1), (0, 2), (0, 3) },           // 7 long bar, down
        new[] { (0, 0), (1, 0), (0, 1), (1, 1) },           // 8 small square
        new[] { (0, 0), (1, 0), (0, 1) },                   // 9 corner, open to the bottom right
        new[] { (0, 0), (1, 0), (1, 1) },                   // 10 corner, open to the bottom left
        new[] { (0, 0), (0, 1), (1, 1) },                   // 11 corner, open to the top right
        new[] { (0, 0), (0, 1), (-1, 1) },                  // 12 corner, open to the top left
        new[] { (0, 0), (0, 1), (0, 2), (1, 2) },           // 13 L of four
        // Advanced set.
        new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2) }, // 14 big square
        new[] { (0, 0), (1, 0), (2, 0), (3, 0), (4, 0) },   // 15 bar of five, across
        new[] { (0, 0), (0, 1), (0, 2), (0, 3), (0, 4) },   // 16 bar of five, down
        new[] { (0, 0), (0, 1), (0, 2), (1, 2), (2, 2) },   // 17 big L
        new[] { (0, 0), (1, 0), (2, 0), (2, 1), (2, 2) },   // 18 big hook
    };

    /// <summary>The cells of kind <paramref name="kind"/> (1..18), anchor first.</summary>
    public static IReadOnlyList<(int dx, int dy)> Cells(int kind) => shapes[kind - 1];
}
