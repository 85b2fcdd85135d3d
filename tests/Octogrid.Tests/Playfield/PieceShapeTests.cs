/*
 * Builds each piece kind from its template on a headless host and checks the finished object
 * against the figures the playfield relies on: cell positions, anchor ranges, centring, colour,
 * sprite and scale. Build makes the piece, and GridCells turns its children back into whole grid
 * steps, so the ranges and the centring are judged by what was really built. The shape table
 * itself is then checked for duplicates and for the size of the advanced kinds. Each test that
 * builds a piece owns its host and disposes of it.
 */
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation.Art;
using Octogrid.Scenes;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Playfield;

public class PieceShapeTests
{
    public static TheoryData<int> Kinds()
    {
        // Kinds count from 1, so the loop runs up to and including Count.
        var d = new TheoryData<int>();
        for (var k = 1; k <= PieceShapes.Count; k++) d.Add(k);
        return d;
    }

    private static (HeadlessHost host, GameObject piece, AlpPefabs alp) Build(int kind)
    {
        var host = new HeadlessHost();
        var piece = host.Host.Instantiate(Pieces.Template(kind), Vector3.Zero);
        return (host, piece, piece.GetComponent<AlpPefabs>()!);
    }

    /// <summary>The cells of a built piece, in whole grid steps (dy growing down), read from its children.</summary>
    private static List<(int dx, int dy)> GridCells(GameObject piece)
    {
        // Scene y grows upwards while dy grows downwards, hence the minus sign: a child at (2, -1)
        // cell sizes becomes the cell (2, 1). A child off the grid fails the rounding checks, so
        // the casts to int cannot hide a crooked cell.
        var cells = new List<(int, int)>();
        for (var i = 0; i < piece.transform.childCount; i++)
        {
            var p = piece.transform.GetChild(i).localPosition;
            var fx = p.X / Layout.CellSize;
            var fy = -p.Y / Layout.CellSize;
            Assert.Equal(MathF.Round(fx), fx, 4);
            Assert.Equal(MathF.Round(fy), fy, 4);
            cells.Add(((int)MathF.Round(fx), (int)MathF.Round(fy)));
        }
        return cells;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnchorRanges_MatchTheShapeExactly(int kind)
    {
        var (host, piece, alp) = Build(kind);
        using var _ = host;
        var cells = GridCells(piece);
        // Anchors from -6 to 13 reach well past the board's 0 to 7 on both sides, so a range that
        // is too wide fails as surely as one too narrow. A bar with cells at dx 0, 1 and 2, for
        // instance, must allow ax from 0 to 5 and nothing else.
        for (var ax = -6; ax < 14; ax++)
        {
            for (var ay = -6; ay < 14; ay++)
            {
                var allOnBoard = cells.All(c => ax + c.dx is >= 0 and <= 7 && ay + c.dy is >= 0 and <= 7);
                var inRanges = ax >= alp.minX && ax <= alp.maxX && ay >= alp.minY && ay <= alp.maxY;
                Assert.True(allOnBoard == inRanges, $"kind {kind}: anchor ({ax}, {ay}) on board {allOnBoard}, in ranges {inRanges}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Template_AnchorAtOrigin_KindColourSpriteAndCentring(int kind)
    {
        var (host, piece, alp) = Build(kind);
        using var _ = host;
        Assert.Equal(kind, alp.priorityLevel);
        // Child 0 is the anchor cell, from which the other cells are measured.
        Assert.Equal(Vector3.Zero, piece.transform.GetChild(0).localPosition);
        Assert.Equal(ArtLibrary.BlockColor(kind), alp.colorPrefabs);
        var cells = GridCells(piece);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        var sprite = ArtLibrary.Get(ArtLibrary.BlockKey(kind));
        var centroid = Vector3.Zero;
        for (var i = 0; i < piece.transform.childCount; i++)
        {
            var cell = piece.transform.GetChild(i);
            Assert.Same(sprite, cell.gameObject.GetComponent<SpriteRenderer>()!.sprite);
            // Each cell adds its share, so the sum ends as the mean position. The centring must be
            // its negative: two cells at x 0 and 1 have their centroid at 0.5 and need a shift of
            // -0.5.
            centroid += cell.localPosition / piece.transform.childCount;
        }
        Assert.True(Vector3.Distance(-centroid, alp.vtAlpPrefabs) < 1e-5f, $"kind {kind}: centring {alp.vtAlpPrefabs}, centroid {centroid}");
    }

    [Fact]
    public void Kinds_AreAllDifferentShapes_AndTheAdvancedOnesAreLarger()
    {
        // Cells are sorted before they are joined, so two kinds that list the same cells in a
        // different order still count as duplicates.
        var shapes = Enumerable.Range(1, PieceShapes.Count)
            .Select(k => string.Join(";", PieceShapes.Cells(k).OrderBy(c => c.dx).ThenBy(c => c.dy)))
            .ToList();
        Assert.Equal(PieceShapes.Count, shapes.Distinct().Count());
        var largestBasic = Enumerable.Range(1, PieceShapes.Basic).Max(k => PieceShapes.Cells(k).Count);
        for (var k = PieceShapes.Basic + 1; k <= PieceShapes.Count; k++) Assert.True(PieceShapes.Cells(k).Count > largestBasic, $"kind {k}");
    }

    [Fact]
    public void SetScaleAllChild_RestoresCells_LeavesThePieceAlone()
    {
        var (host, piece, alp) = Build(8);
        using var _ = host;
        // The piece gets a scale of its own first, which must survive both calls on the children.
        // Child 2 is then set to 1 by index while child 1 keeps the 0.86 of SCALE_NM, which shows
        // that the indexed call touches a single cell.
        piece.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        alp.SetScaleAllChild(AlpTileGenerator.SCALE_NM);
        alp.SetScaleAtIndex(1f, 2);
        Assert.Equal(new Vector3(1, 1, 1), piece.transform.GetChild(2).localScale);
        Assert.Equal(new Vector3(0.86f, 0.86f, 1), piece.transform.GetChild(1).localScale);
        alp.SetScaleAllChild(1);
        for (var i = 0; i < piece.transform.childCount; i++) Assert.Equal(Vector3.One, piece.transform.GetChild(i).localScale);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), piece.transform.localScale);
    }
}
