using System.Numerics;
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Tests.Presentation;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>A quick click the click source reported goes where a slow one would: to the Ranking card while it is open, else to the game.</summary>
public class PointerFeedTests
{
    /// <summary>A click source that reports what the test says.</summary>
    private sealed class ScriptedClicks : ClickSource
    {
        public void Click(Vector2 at)
        {
            Add(at.X, at.Y, true);
            Add(at.X, at.Y, false);
        }

        public override void Dispose() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQuickClickOnThePauseButton_ClosesTheRankingCardWhenItIsOpen_ElsePauses(bool cardOpen)
    {
        using var f = new ScreenFixture();
        using var clicks = new ScriptedClicks();
        var feed = new PointerFeed(clicks);
        var card = new LeaderboardOverlay();
        card.Attach(f.Host);
        if (cardOpen) card.Show(Array.Empty<LocalLeaderboard.Entry>());
        var box = Letterbox.Fit(f.Host.Screen.Width, f.Host.Screen.Height);
        var pause = ScreenFixture.Find(f.Host.Drawables.Canvases[0].gameObject, "ButtonPause").transform.position;
        var viewport = f.ScreenOfCanvas(new Vector2(pause.X, pause.Y));
        var window = new Vector2(box.X + viewport.X, box.Y + box.Height - viewport.Y);
        clicks.Click(window);
        // raylib saw nothing of it: the button is up at every poll.
        for (var i = 0; i < 3; i++)
        {
            feed.Feed(f.Host, box, new AdOverlay(null), card, window, false);
            f.Step();
        }
        Assert.False(card.IsOpen);
        Assert.Equal(!cardOpen, f.Gm.panelPause.activeSelf);
    }
}
