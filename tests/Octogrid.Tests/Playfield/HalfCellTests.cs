using System.Numerics;
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Playfield;

/// <summary>
/// A held piece can stand exactly halfway between two cells (the pointer is sampled in whole
/// pixels); its cells must still cover distinct board cells.
/// </summary>
public class HalfCellTests
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 720, 1280 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryPixelOfTheBoard_PreviewsDistinctCells_AndTheDropPlacesOneBlockPerCell(int width, int height)
    {
        // Kinds 3 (two down), 2 (two across) and 14 (three by three).
        using var g = new BoardGame(tray: new[] { 3, 2, 14 }).UntilSettled();
        g.Host.Screen = new ScreenSize(width, height);
        for (var slot = 0; slot < 3; slot++)
        {
            var cells = g.Piece(slot)!.transform.childCount;
            g.Headless.PointerDown(g.SlotPosition(slot));
            g.Step();
            var top = g.Headless.ScreenOf(g.PointerFor(slot, 0, 0));
            var bottom = g.Headless.ScreenOf(g.PointerFor(slot, 5, 5));
            // Every pixel along the board's diagonal band, up and across.
            for (var p = 0; p <= (int)(top.Y - bottom.Y); p++)
            {
                var at = new Vector2(top.X + p * (bottom.X - top.X) / (top.Y - bottom.Y), top.Y - p);
                g.Host.Pointer.SetState(new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), true);
                g.Step();
                var shown = g.Alp.listTileChange;
                if (shown.Count == 0) continue;
                Assert.Equal(cells, shown.Count);
                Assert.Equal(cells, shown.Distinct().Count());
            }
            g.Headless.PointerUp();
            g.Step();
            Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 120));
            foreach (var tile in g.Level.tilesDictionary.Values) Assert.True(tile.transform.childCount <= 2, $"{tile.gridPosition} holds two blocks");
            Assert.Equal(g.Alp.dictionaryTile_Gem.Count, g.Alp.score);
        }
    }
}
