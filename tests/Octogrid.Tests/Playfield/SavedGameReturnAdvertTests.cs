/*
 * Checks when coming back to the game from the background asks for an advert. The tests drive
 * focus, pause and the clock by hand and read two fields of the level: isXFocus, a latch that a
 * loss of focus releases, and timeStPause, the time in seconds from which the absence is counted.
 * An advert needs the stored switch, a released latch, more than 90 seconds and no game over.
 */
using Octogrid.Tests.Support;
using Octogrid.Platform.Adverts;

namespace Octogrid.Tests.Playfield;

public class SavedGameReturnAdvertTests
{
    /// <summary>
    /// Local kind, because the clock is set in local time and timeStPause is compared with the same
    /// count of seconds.
    /// </summary>
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private static BoardGame Game(bool showApp = true)
    {
        var game = new BoardGame(tray: new[] { 1, 1, 1 }, arrange: s =>
        {
            if (showApp) s.SetInt("_key_show_app", 1);
        });
        // Every network fills at once, so that each advert asked for is shown.
        game.Headless.Ads.Script = new NextFrameAdScript(game.Host);
        return game.UntilBuilt();
    }

    private static void At(BoardGame game, long seconds) => game.Headless.Clock.LocalNow = Epoch.AddSeconds(seconds);

    private static int Adverts(BoardGame game) => game.Headless.Ads.Shows.Count;

    /// <summary>Focus lost, away at 1000 s, back at <paramref name="back"/>.</summary>
    private static void AwayAndBack(BoardGame game, long leave, long back)
    {
        // The order matters: losing focus releases the latch, and the clock must be set before
        // each pause change, as that is when the level reads it.
        game.Host.SetFocused(false);
        At(game, leave);
        game.Host.SetPaused(true);
        At(game, back);
        game.Host.SetPaused(false);
    }

    /// <summary>
    /// Leaving at 1000, a return at 1090 is exactly 90 s and not enough, while 1091 is 91 s and is.
    /// </summary>
    [Theory]
    [InlineData(1090, 0)]
    [InlineData(1091, 1)]
    [InlineData(5000, 1)]
    public void AReturnAfterMoreThanNinetySeconds_AsksForOneAdvert(long back, int adverts)
    {
        using var game = Game();
        AwayAndBack(game, 1000, back);
        Assert.Equal(adverts, Adverts(game));
        // Even a return too early for an advert sets the latch again and takes its own time as the
        // new start.
        Assert.True(game.Level.isXFocus);
        Assert.Equal(back, game.Level.timeStPause);
    }

    [Fact]
    public void WithoutTheServersSwitch_NoTimeIsTakenAndNoAdvertAsked()
    {
        using var game = Game(showApp: false);
        AwayAndBack(game, 1000, 9000);
        Assert.Equal(0, Adverts(game));
        Assert.Equal(0, game.Level.timeStPause);
    }

    [Fact]
    public void WithoutALossOfFocusBeforeLeaving_NoAdvert()
    {
        using var game = Game();
        At(game, 1000);
        game.Host.SetPaused(true);
        At(game, 9000);
        game.Host.SetPaused(false);
        Assert.Equal(0, Adverts(game));

        // A qualifying return re-arms the latch: the next departure needs a new loss of focus.
        AwayAndBack(game, 10000, 10500);
        Assert.Equal(1, Adverts(game));
        // Focus is regained and not lost again, so the latch stays set and 10000 s away bring no
        // second advert.
        game.Host.SetFocused(true);
        At(game, 20000);
        game.Host.SetPaused(true);
        At(game, 30000);
        game.Host.SetPaused(false);
        Assert.Equal(1, Adverts(game));
    }

    [Fact]
    public void AQualifyingReturnWithNoDepartureRecorded_CountsFromZero()
    {
        using var game = Game(showApp: false);
        game.Host.SetFocused(false);
        At(game, 1000);
        game.Host.SetPaused(true);
        // The switch was off on leaving, so timeStPause is still 0. Turned on while away, it makes
        // the return count 1010 - 0 seconds, over the limit although the absence lasted only 10.
        game.Store.SetInt("_key_show_app", 1);
        At(game, 1010);
        game.Host.SetPaused(false);
        Assert.Equal(1, Adverts(game));
    }

    [Fact]
    public void AReturnDuringAGameOver_AsksNothing_AndTheNextDepartureTakesANewTime()
    {
        using var game = Game();
        game.Alp.isGameOver = true;
        AwayAndBack(game, 1000, 2000);
        Assert.Equal(0, Adverts(game));
        // A return during a game over leaves latch and time as they were. The next departure
        // overwrites 1000 with 3000, so the return at 3050 counts 50 s and not 2050.
        Assert.False(game.Level.isXFocus);
        Assert.Equal(1000, game.Level.timeStPause);

        game.Alp.isGameOver = false;
        At(game, 3000);
        game.Host.SetPaused(true);
        Assert.Equal(3000, game.Level.timeStPause);
        At(game, 3050);
        game.Host.SetPaused(false);
        Assert.Equal(0, Adverts(game));
    }
}
