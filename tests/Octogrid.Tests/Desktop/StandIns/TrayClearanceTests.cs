using System.Numerics;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Drawing;
using Octogrid.Scenes;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Desktop.StandIns;

/// <summary>
/// The tray's pieces, whatever their kind, leave room above them for the other-apps row and below
/// them for messages: neither the row nor a message of up to three lines is drawn over a piece, at
/// any window size. The game is drawn in a 9:16 area of the window, where the canvas and the
/// world stand in one scale (100 canvas units to a world unit), so canvas units compare at once.
/// </summary>
public class TrayClearanceTests
{
    /// <summary>The lowest and highest canvas y of any piece of any kind resting in any tray slot.</summary>
    private static (float bottom, float top) TrayExtent()
    {
        float bottom = float.MaxValue, top = float.MinValue;
        for (var first = 1; first <= 18; first += 3)
        {
            using var g = new BoardGame(tray: new[] { first, first + 1, first + 2 }).UntilSettled();
            foreach (var slot in g.Alp.ButtonGenerators)
            {
                var piece = slot.transform.GetChild(0);
                for (var i = 0; i < piece.childCount; i++)
                {
                    var cell = piece.GetChild(i).gameObject.GetComponent<SpriteRenderer>();
                    if (cell?.sprite is not { } sprite) continue;
                    var p = cell.transform.position;
                    var half = sprite.size.Y * MathF.Abs(cell.transform.lossyScale.Y) * 0.5f;
                    bottom = MathF.Min(bottom, (p.Y - half) * 100f);
                    top = MathF.Max(top, (p.Y + half) * 100f);
                }
            }
        }
        return (bottom, top);
    }

    [Fact]
    public void TheOtherAppsRow_StandsAboveEveryPieceInTheTray_AndBelowTheGameOverCard()
    {
        var (_, trayTop) = TrayExtent();
        var rowBottom = ScreenScene.OtherAppsY - ScreenScene.OtherAppsViewport.Y / 2;
        Assert.True(rowBottom > trayTop, $"the other-apps row reaches down to {rowBottom}, over the tray's pieces (up to {trayTop})");
        var cardBottom = ScreenScene.GameOverCardCentre.Y - 360;
        var rowTop = ScreenScene.OtherAppsY + 92 + 12;
        Assert.True(rowTop <= cardBottom, $"the row's title reaches up to {rowTop}, into the game-over card (down to {cardBottom})");
    }

    public static TheoryData<int, int, int> Windows()
    {
        var d = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1080, 1920), (1600, 900), (500, 1400) })
            for (var lines = 1; lines <= 3; lines++)
                d.Add(w, h, lines);
        return d;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AMessage_StandsBelowEveryPieceInTheTray_InsideTheGame(int windowWidth, int windowHeight, int lines)
    {
        var (trayBottom, _) = TrayExtent();
        var box = Letterbox.Fit(windowWidth, windowHeight);
        var pill = ToastOverlay.Place(box, lines);
        var k = box.Height / 1280f;
        // The pill's top edge, in canvas units (origin in the middle, y up).
        var top = (box.Y + box.Height * 0.5f - pill.Y) / k;
        Assert.True(top < trayBottom, $"a message of {lines} lines reaches up to {top}, over the tray's pieces (down to {trayBottom})");
        Assert.True(pill.X >= box.X && pill.X + pill.Width <= box.X + box.Width && pill.Y + pill.Height <= box.Y + box.Height, "the message leaves the game's area");
    }

    [Fact]
    public void AMessageTooLongForTheBand_GoesToTheTopOfTheScreen()
    {
        var box = Letterbox.Fit(720, 1280);
        var pill = ToastOverlay.Place(box, 6);
        Assert.True(pill.Y < box.Y + box.Height * 0.1f, $"a long message stands at {pill.Y}, not at the top");
    }
}
