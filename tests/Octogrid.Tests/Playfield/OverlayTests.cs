using Octogrid.Promotion;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

/// <summary>
/// Any panel, card or overlay that opens over the game first sends a held piece back to its
/// slot, and nothing can be picked up, so nothing placed, while one is open.
/// </summary>
public class OverlayTests
{
    public enum Opening
    {
        PauseButton,
        GameOverPanel,
        RatingPrompt,
        RankingCard,
        PromotionDialog,
        CoveringAdvert,
    }

    private static readonly object rankingCard = new();

    private static void Open(BoardGame g, Opening how)
    {
        var gm = g.Screen;
        switch (how)
        {
            case Opening.PauseButton:
                gm.PauseGame();
                break;
            case Opening.GameOverPanel:
                gm.isPanelRate = false;
                gm.ShowRate_GameOver();
                break;
            case Opening.RatingPrompt:
                gm.isPanelRate = true;
                Assert.True(gm.ShowRate_GameOver());
                break;
            case Opening.RankingCard:
                // As the desktop's Ranking card does: it is no scene object and tells the host.
                g.Host.Overlays.Opened(rankingCard);
                break;
            case Opening.PromotionDialog:
                g.Find<DialogManager>().dialogAds.SetActive(true);
                break;
            case Opening.CoveringAdvert:
                g.Host.SetCovered(true);
                break;
        }
    }

    private static void Close(BoardGame g, Opening how)
    {
        var gm = g.Screen;
        switch (how)
        {
            case Opening.PauseButton:
                gm.ContinueGame();
                break;
            case Opening.GameOverPanel:
                gm.panelGameOver.SetActive(false);
                break;
            case Opening.RatingPrompt:
                gm.CancelRate_GameOver();
                gm.panelGameOver.SetActive(false);
                break;
            case Opening.RankingCard:
                g.Host.Overlays.Closed(rankingCard);
                break;
            case Opening.PromotionDialog:
                g.Find<DialogManager>().dialogAds.SetActive(false);
                break;
            case Opening.CoveringAdvert:
                g.Host.SetCovered(false);
                break;
        }
    }

    [Theory]
    [InlineData(Opening.PauseButton)]
    [InlineData(Opening.GameOverPanel)]
    [InlineData(Opening.RatingPrompt)]
    [InlineData(Opening.RankingCard)]
    [InlineData(Opening.PromotionDialog)]
    [InlineData(Opening.CoveringAdvert)]
    public void OpeningOverADrag_SendsThePieceBack_AndNothingIsPlacedUntilItCloses(Opening how)
    {
        using var g = new BoardGame(tray: new[] { 1, 2, 3 }).UntilSettled();
        var rest = g.Piece(0)!.transform.position;
        g.Press(0);
        g.HoldOver(0, 3, 3);
        Assert.True(g.Tile(3, 3).Preview.activeSelf, "the preview should show before the overlay opens");

        Open(g, how);

        // Back at once, before any further frame: at rest in its slot, no preview left.
        Assert.Equal(-1, g.Alp.indextButton);
        Assert.Equal(rest, g.Piece(0)!.transform.position);
        Assert.False(g.Tile(3, 3).Preview.activeSelf);
        g.Release();
        g.Step(30);
        Assert.Equal(0, g.Alp.score);
        Assert.All(g.Level.tilesDictionary.Values, t => Assert.True(t.isPlaced));
        Assert.Equal(rest, g.Piece(0)!.transform.position);

        // While it is open nothing can be picked up, through the pointer or otherwise.
        g.Drop(1, 5, 5);
        g.Alp.ButtonDownIndext(2);
        Assert.Equal(-1, g.Alp.indextButton);
        g.Step(30);
        Assert.Equal(0, g.Alp.score);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { g.KindIn(0), g.KindIn(1), g.KindIn(2) });

        Close(g, how);
        Assert.False(g.Host.Overlays.isAnyOpen);
        g.Drop(1, 5, 5);
        Assert.Equal(2, g.Alp.score);
    }
}
