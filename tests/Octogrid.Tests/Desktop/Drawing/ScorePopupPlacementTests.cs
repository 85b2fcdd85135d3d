/*
 * Plays one drop that completes a line at the board's edge, then follows the score pop-up frame by
 * frame until it goes inactive. In each frame the text's rectangle, outline included, is compared
 * with the frame around the board's cells. Text widths come from TextInk, so the test is skipped
 * where no font is found.
 */
using Octogrid.Playfield;
using Octogrid.Scenes;
using Octogrid.Tests.Support;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Desktop.Drawing;

/// <summary>A score pop-up of a clear at the board's edge stays, with all of its rise, inside the board's frame.</summary>
public class ScorePopupPlacementTests
{
    public sealed record Case(string name, string[] board, int x, int y)
    {
        /// <summary>
        /// Names the row in test results by its short name, in place of the record's full list of
        /// members.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// In each board the cell at x, y is the gap that completes the line; y counts down from the
    /// top row. In the last case 7, 7 completes a row and a column together.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("the top row", new[] { "####.###", "........", "........", "........", "........", "........", "........", "........" }, 4, 0),
        new Case("the left column", new[] { "#.......", "#.......", "#.......", "#.......", "#.......", "#.......", "#.......", "........" }, 0, 7),
        new Case("the right column at the top", new[] { "........", ".......#", ".......#", ".......#", ".......#", ".......#", ".......#", ".......#" }, 7, 0),
        new Case("the bottom row and the right column", new[] { ".......#", ".......#", ".......#", ".......#", ".......#", ".......#", ".......#", "#######." }, 7, 7),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APopupAtTheEdge_RisesAndFades_InsideTheBoardsFrame(Case c)
    {
        using var ink = TextInk.Open();
        Assert.SkipWhen(ink is null, "no TrueType font on this machine (fc-match 'DejaVu Sans:bold')");
        using var g = new BoardGame(c.board, new[] { 1, 1, 1 }, random: new ScriptedRandom().Always(10, 7)).UntilSettled();
        g.Drop(0, c.x, c.y);
        // Pooled pop-ups stay in the list when inactive, so the active one is picked; Single fails
        // if there are none or several.
        var popup = g.Pool.listPool[ObjectPools.ScorePopupEntry].Single(p => p.activeInHierarchy);
        var text = popup.GetComponentInChildren<Text>()!;
        // The board is eight cells across, so its edges lie four cells from the centre.
        var half = Layout.CellSize * 4f;
        var (left, right) = (Layout.BoardCentre.X - half, Layout.BoardCentre.X + half);
        var (bottom, top) = (Layout.BoardCentre.Y - half, Layout.BoardCentre.Y + half);
        var frames = 0;
        // The cap of 200 frames ends the loop if the pop-up never goes inactive.
        while (popup.activeInHierarchy && frames++ < 200)
        {
            // Position and scale are read anew in each frame, because the pop-up moves while it is
            // shown.
            var p = text.transform.position;
            var s = text.transform.lossyScale;
            var size = text.fontSize * s.Y;
            // The letters and their outline around them.
            var w = ink!.Width(text.text, size) * 0.5f + size * text.outlineWidth;
            // Half the letter height plus the outline, which is a share of the size: an outline of
            // 0.1 would make it 0.6 × size.
            var h = size * 0.5f + size * text.outlineWidth;
            Assert.True(p.X - w >= left && p.X + w <= right && p.Y - h >= bottom && p.Y + h <= top,
                $"frame {frames}: \"{text.text}\" at ({p.X:0.00}, {p.Y:0.00}), {2 * w:0.00} × {2 * h:0.00}, crosses the board's frame ({left:0.00}..{right:0.00}, {bottom:0.00}..{top:0.00})");
            g.Run.Step();
        }
        // A pop-up that vanished at once would pass the loop almost unchecked, so more than ten
        // frames are required.
        Assert.True(frames > 10, "the pop-up was not seen rising");
    }
}
