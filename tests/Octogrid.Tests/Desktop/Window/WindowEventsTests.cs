/*
 * Feeds window states to WindowEvents frame by frame and checks what the running game makes of
 * them. A departure must pause the game and record the clock's time, and the return is then judged
 * by how long the absence lasted. The clock is set by hand before each report, so the absences
 * have exact lengths without waiting.
 */
using Octogrid.Tests.Support;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Adverts;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>The desktop host reports the window's focus before its pause, also when both change in one frame.</summary>
public class WindowEventsTests
{
    /// <summary>
    /// Local kind, like the clock's LocalNow, so the seconds the game records do not depend on the
    /// machine's time zone.
    /// </summary>
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The store value is set while the game is arranged, and the advert script is in place before
    /// the board is built, so both are ready before any departure.
    /// </summary>
    private static BoardGame Game()
    {
        var game = new BoardGame(tray: new[] { 1, 1, 1 }, arrange: s => s.SetInt("_key_show_app", 1));
        game.Headless.Ads.Script = new NextFrameAdScript(game.Host);
        return game.UntilBuilt();
    }

    private static void At(BoardGame game, long seconds) => game.Headless.Clock.LocalNow = Epoch.AddSeconds(seconds);

    public static TheoryData<string, (bool minimised, bool focused)[]> Departures => new()
    {
        // the frames of one departure, each the window's state as read that frame
        { "minimised: focus and pause change in one frame", new[] { (true, false) } },
        { "focus lost first, minimised a frame later", new[] { (false, false), (true, false) } },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void ADeparture_RecordsItsTime_SoALongAbsenceBringsTheReturnAdvert(string what, (bool minimised, bool focused)[] frames)
    {
        using var game = Game();
        var events = new WindowEvents();
        At(game, 1000);
        foreach (var (minimised, focused) in frames) events.Report(game.Host, minimised, focused);
        Assert.True(game.Host.isPaused, what);
        Assert.False(game.Level.isXFocus);
        Assert.Equal(1000, game.Level.timeStPause);

        // 95 seconds away brings the advert; the short absence below lasts 90 and brings none.
        At(game, 1095);
        Assert.True(events.Report(game.Host, nowMinimised: false, nowFocused: true));
        game.Step(3);
        Assert.Single(game.Headless.Ads.Shows);
        // The return writes the time too, so the departure's 1000 has to be checked before it.
        Assert.Equal(1095, game.Level.timeStPause);
    }

    [Fact]
    public void AShortAbsence_BringsNoAdvert_AndOnlyAChangeIsReported()
    {
        using var game = Game();
        var events = new WindowEvents();
        At(game, 1000);
        // A new WindowEvents takes the window as focused and not minimised, so this first report
        // is no change.
        Assert.False(events.Report(game.Host, nowMinimised: false, nowFocused: true));
        Assert.True(events.Report(game.Host, nowMinimised: true, nowFocused: false));
        Assert.False(events.Report(game.Host, nowMinimised: true, nowFocused: false));
        At(game, 1090);
        Assert.True(events.Report(game.Host, nowMinimised: false, nowFocused: true));
        game.Step(3);
        Assert.Empty(game.Headless.Ads.Shows);
        Assert.Equal(1090, game.Level.timeStPause);
    }
}
