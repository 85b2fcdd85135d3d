/*
 * Checks when a press on a tray slot picks a piece up and how the lifted piece then stands. The
 * theory puts the game into one blocking state, presses slot 2 and expects no click, no change of
 * the held slot and no movement. States that need a piece in flight use slot 0, so the pressed
 * piece is another one.
 */
using System.Numerics;
using Octogrid.Promotion;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

public class PickUpTests
{
    public enum Blocker
    {
        EmptySlot,
        PieceFlyingBack,
        PieceLanding,
        GameOver,
        PromotionDialog,
        UpdateDialog,
        BoardStillBuilding,
    }

    /// <summary>
    /// A value added to Blocker becomes a case by itself, but it also needs its own set-up below,
    /// or nothing blocks the press.
    /// </summary>
    public static TheoryData<Blocker> Blockers()
    {
        var d = new TheoryData<Blocker>();
        foreach (var b in Enum.GetValues<Blocker>()) d.Add(b);
        return d;
    }

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Press_IsIgnoredSilently_While(Blocker blocker)
    {
        using var g = new BoardGame(tray: new[] { 1, 2, blocker == Blocker.EmptySlot ? 0 : 3 });
        // The unfinished board is caught after three frames; every other case needs it complete.
        if (blocker != Blocker.BoardStillBuilding) g.UntilSettled();
        else g.Step(3);
        // The slot expected in indextButton: a piece flying back or landing still counts as held,
        // and -1 means none.
        var busy = -1;
        switch (blocker)
        {
            case Blocker.PieceFlyingBack:
                g.Press(0);
                g.Release();
                busy = 0;
                break;
            case Blocker.PieceLanding:
                g.Press(0);
                g.HoldOver(0, 3, 3);
                g.Release();
                busy = 0;
                break;
            case Blocker.GameOver:
                g.Alp.isGameOver = true;
                break;
            case Blocker.PromotionDialog:
                g.Find<DialogManager>().dialogAds.SetActive(true);
                break;
            case Blocker.UpdateDialog:
                g.Find<DialogManager>().dialogPBM.SetActive(true);
                break;
        }
        Assert.Equal(busy, g.Alp.indextButton);
        var heard = g.Run.Audio.Played.Count;
        var piece = g.Piece(2);
        // Null for the empty slot, and then the later reading must be null too.
        var before = piece?.transform.localPosition;

        g.Press(2);

        Assert.DoesNotContain("clickButton", g.ClipsSince(heard));
        Assert.Equal(busy, g.Alp.indextButton);
        // With a piece in flight the flag is left unchecked here and tested only after the
        // release.
        Assert.False(g.Alp.isHoverAlp && busy == -1);
        Assert.Equal(before, g.Piece(2)?.transform.localPosition);
        g.Release();
        Assert.False(g.Alp.isHoverAlp);
    }

    [Fact]
    public void Press_LiftsThePieceAboveItsSlot_AtFullScaleWithShrunkCells()
    {
        using var g = new BoardGame(tray: new[] { 1, 8, 3 }).UntilSettled();
        var heard = g.Run.Audio.Played.Count;
        g.Press(1);
        Assert.Equal(new[] { "clickButton" }, g.ClipsSince(heard));
        Assert.Equal(1, g.Alp.indextButton);
        Assert.True(g.Alp.isHoverAlp);
        var piece = g.Piece(1)!;
        var alp = piece.GetComponent<Octogrid.Playfield.AlpPefabs>()!;
        var lift = g.Alp.locationPrefabsGenerator[1].position;
        // The piece's anchor is its first cell, so vtAlpPrefabs is added to centre the whole shape
        // on the lift point.
        Assert.True(Vector3.Distance(new Vector3(lift.X, lift.Y, -2) + alp.vtAlpPrefabs, piece.transform.position) < 1e-4f);
        Assert.Equal(Vector3.One, piece.transform.localScale);
        for (var i = 0; i < piece.transform.childCount; i++) Assert.Equal(new Vector3(0.86f, 0.86f, 1), piece.transform.GetChild(i).localScale);
        Assert.Equal(piece.transform.position - g.SlotPosition(1), g.Alp.distanceAlp_Mouse);
    }
}
