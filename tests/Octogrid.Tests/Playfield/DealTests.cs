/*
 * Checks when the tray is dealt, from which kinds, and what happens when no piece fits. A
 * ScriptedRandom supplies the draws and records the bounds it was asked for, so a test can read
 * the size of the candidate list from random.Asked. The three slots are first drawn from the full
 * range; if none of the pieces fits, slot 0 is drawn again from a list that loses the kinds
 * already tried there. Tint and scale then show the outcome: white for a piece that fits, dimmed
 * for one that does not.
 */
using System.Numerics;
using Octogrid.Ads;
using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Playfield;

public class DealTests
{
    /// <summary>One empty cell at (3, 4): only the single cell (kind 1) fits.</summary>
    private static readonly string[] OneHole =
    {
        "########", "########", "########", "########", "###.####", "########", "########", "########",
    };

    private static readonly Color Dimmed = new Color32(255, 255, 255, 120).ToColor();

    /// <summary>
    /// Reads the first cell alone, which stands for the piece because a tint is set on its cells
    /// together.
    /// </summary>
    private static Color Tint(GameObject piece) => piece.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color;

    /// <summary>A game on <paramref name="board"/> whose tray is then emptied, with the score set: the next frame deals.</summary>
    private static BoardGame ReadyToDeal(ScriptedRandom random, int score, string[]? board = null)
    {
        // The saved single cell keeps the start from dealing and, on OneHole, keeps the game from
        // ending. Emptying the tray afterwards leaves the deal to the next frame, and Forget drops
        // whatever was asked before it.
        var g = new BoardGame(board ?? OneHole, new[] { 1, 0, 0 }, random: random).UntilSettled();
        g.Alp.DeleteChildButton();
        g.Alp.score = score;
        random.Forget();
        return g;
    }

    [Theory]
    [InlineData(799, 13)]
    [InlineData(800, 18)]
    [InlineData(0, 13)]
    [InlineData(5000, 18)]
    public void Deal_AndReDealList_Follow800Points(int score, int kinds)
    {
        // A draw of n deals kind n + 1, so 1, 2, 3 give kinds 2, 3, 4, and none of them fits the
        // hole. That forces one more draw for slot 0, with a bound one lower because kind 2 has
        // left the list.
        var random = new ScriptedRandom().Then(kinds, 1, 2, 3).Then(kinds - 1, 0);
        using var g = ReadyToDeal(random, score);
        g.Step();
        Assert.Equal(new[] { (0, kinds), (0, kinds), (0, kinds), (0, kinds - 1) }, random.Asked);
        // Candidates 1, 3, 4, …: the first is the single cell, which fits.
        Assert.Equal(1, g.KindIn(0));
        Assert.Equal(3, g.KindIn(1));
        Assert.Equal(4, g.KindIn(2));
    }

    [Fact]
    public void NoPieceFits_SlotZeroIsReDealtWithUntriedKinds_UntilOneFits()
    {
        // Deal kinds 2, 3, 4; then try 3 and 4 again in slot 0 (rejected), then the single cell.
        var random = new ScriptedRandom().Then(13, 1, 2, 3).Then(12, 1).Then(11, 1).Then(10, 0);
        using var g = ReadyToDeal(random, 0);
        g.Step();
        // The later draws are indexes into a shrinking list. Without 2, index 1 is kind 3; without
        // 3 as well, index 1 is kind 4; without 4, index 0 is kind 1.
        Assert.Equal(new[] { (0, 13), (0, 13), (0, 13), (0, 12), (0, 11), (0, 10) }, random.Asked);
        var first = g.Piece(0)!;
        Assert.Equal(1, g.KindIn(0));
        Assert.Equal(g.SlotPosition(0), first.transform.position);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), first.transform.localScale);
        Assert.Equal(Color.white, Tint(first));
        for (var i = 1; i <= 2; i++)
        {
            // The other slots are not dealt again, so their pieces stay and remain dimmed.
            Assert.Equal(Dimmed, Tint(g.Piece(i)!));
            Assert.Equal(new Vector3(0.4f, 0.4f, 1), g.Piece(i)!.transform.localScale);
        }
        Assert.False(g.Alp.isGameOver);
        // The rejected pieces went back to the pool at full tint.
        Assert.All(g.Pool.listPool[ObjectPools.PieceEntry(2)].Concat(g.Pool.listPool[ObjectPools.PieceEntry(3)]).Where(p => !p.activeSelf), p => Assert.Equal(Color.white, Tint(p)));
    }

    [Fact]
    public void OnlyTheLastPieceFits_OthersDimmed_AllAtRest_NoReDeal()
    {
        // Draws 1, 2, 0 deal kinds 2, 3 and 1. One fitting piece in any slot is enough to prevent
        // a new deal, which would show as a draw with bound 12.
        var random = new ScriptedRandom().Then(13, 1, 2, 0);
        using var g = ReadyToDeal(random, 0);
        g.Step();
        Assert.Equal(3, random.Asked.Count(a => a.maxExclusive == 13));
        Assert.DoesNotContain(random.Asked, a => a.maxExclusive == 12);
        Assert.Equal(new[] { 2, 3, 1 }, new[] { g.KindIn(0), g.KindIn(1), g.KindIn(2) });
        Assert.Equal(Dimmed, Tint(g.Piece(0)!));
        Assert.Equal(Dimmed, Tint(g.Piece(1)!));
        Assert.Equal(Color.white, Tint(g.Piece(2)!));
        for (var i = 0; i < 3; i++) Assert.Equal(new Vector3(0.4f, 0.4f, 1), g.Piece(i)!.transform.localScale);
    }

    [Fact]
    public void NoKindFitsAtAll_ReDealStopsAtAnEmptyList_LeavesTheLastTriedDimmed_AndEndsTheGame()
    {
        var full = Enumerable.Repeat("########", 8).ToArray();
        var random = new ScriptedRandom().Then(13, 1, 2, 3).Always(12, 0).Always(11, 0).Always(10, 0);
        using var g = new BoardGame(full, new[] { 1, 0, 0 }, random: random).UntilSettled();
        Assert.True(g.Alp.isGameOver, "nothing fits the full board");
        // The restored piece has already ended the game here, so that ending is stopped before the
        // tray is emptied for the deal under test.
        g.Alp.StopGameOverSequence();
        g.Alp.DeleteChildButton();
        random.Forget();

        g.Step();
        // The first three draws are the deal itself. Of 13 kinds one is gone before the first new
        // draw, so the bounds run from 12 down to 1.
        var redeals = random.Asked.Skip(3).Select(a => a.maxExclusive).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Reverse(), redeals);
        // Once the last candidate is rejected the list is empty, and drawing from it would ask for
        // a number in an empty range.
        Assert.DoesNotContain(random.Asked, a => a.maxExclusive <= a.min);
        Assert.NotNull(g.Piece(0));
        Assert.Equal(Dimmed, Tint(g.Piece(0)!));
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), g.Piece(0)!.transform.localScale);
        Assert.True(g.Alp.isGameOver);
        Assert.Empty(g.Host.Faults);
    }

    [Fact]
    public void SlotsStillHoldingPieces_DealNothing()
    {
        // A single piece in slot 1 holds the deal back: a new one waits until the three slots are
        // empty together.
        var random = new ScriptedRandom();
        using var g = new BoardGame(tray: new[] { 0, 5, 0 }, random: random).UntilSettled();
        random.Forget();
        g.Step(5);
        Assert.Empty(random.Asked);
        Assert.Null(g.Piece(0));
        Assert.Equal(5, g.KindIn(1));
    }

    [Fact]
    public void SavedTray_RestoresOnlyItsPieces_AtRest_AndAsksForTheBanner()
    {
        var random = new ScriptedRandom();
        using var g = new BoardGame(tray: new[] { 0, 7, 0 }, random: random);
        g.Step();
        Assert.Empty(random.Asked);
        Assert.Null(g.Piece(0));
        Assert.Null(g.Piece(2));
        var piece = g.Piece(1)!;
        Assert.Contains(piece, g.Pool.listPool[ObjectPools.PieceEntry(7)]);
        var alp = piece.GetComponent<AlpPefabs>()!;
        var s = g.SlotPosition(1);
        // The offset vtAlpPrefabs is for full size, so at rest it shrinks by the same 0.4 as the
        // piece.
        Assert.Equal(new Vector3(s.X, s.Y, -2) + alp.vtAlpPrefabs * 0.4f, piece.transform.position);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), piece.transform.localScale);
        Assert.Equal(7, g.Store.GetInt("Button1"));
        // The mediator asked for the banner at its start; the tray's start shows it.
        Assert.True(g.Find<AdsManager>().isShowBanner);
        Assert.Single(g.Headless.Ads.CallsStartingWith("Audience Network.CreateAdView"));
        Assert.Single(g.Headless.Ads.CallsStartingWith("Audience Network.Banner.Show Bottom"));
    }

    /// <summary>
    /// Saved values that name no kind count as empty slots. With 19, 0 and -4 nothing is restored,
    /// and the first frame deals as it does for an empty tray.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(19, 0, -4)]
    public void NoUsableSavedTray_DealsThreeBasicPieces(int b0, int b1, int b2)
    {
        var random = new ScriptedRandom();
        using var g = new BoardGame(tray: new[] { b0, b1, b2 }, random: random);
        g.Step();
        Assert.Equal(new[] { (0, 13), (0, 13), (0, 13) }, random.Asked);
        // These draws are not scripted, so the test can check only the range of basic kinds.
        for (var i = 0; i < 3; i++) Assert.InRange(g.KindIn(i), 1, 13);
    }

    [Fact]
    public void SavingTheTray_StoresEachSlotsKindOrZero()
    {
        using var g = new BoardGame(tray: new[] { 0, 0, 12 }).UntilBuilt();
        // The 9s make a skipped write visible: an empty slot has to overwrite its key with 0.
        g.Store.SetInt("Button0", 9);
        g.Store.SetInt("Button1", 9);
        g.Store.SetInt("Button2", 9);
        g.Alp.SetPrefabsInButton();
        Assert.Equal(new[] { 0, 0, 12 }, new[] { g.Store.GetInt("Button0"), g.Store.GetInt("Button1"), g.Store.GetInt("Button2") });
        // Indexes just outside 0 to 2 give null instead of throwing.
        Assert.Null(g.Alp.GetAlpObjectOfButton(-1));
        Assert.Null(g.Alp.GetAlpObjectOfButton(3));
    }
}
