/*
 * Checks that a covering advert cuts the game off from pointer, keyboard and sound, and that time
 * under it is not taken for time away. Six tests start from GameWithALoadedInterstitial, show the
 * advert, act under it, and close it through EndShow on the scripted advert. The load has to be
 * completed before the show, or the waterfall passes on to another network. Frames and the clock
 * move only when a test moves them, so an assertion straight after a call checks an effect that
 * needs no frame. The return tests go through AwayAndBack, and the last test sets the cover on the
 * host itself, with no advert involved.
 */
using System.Numerics;
using Octogrid.Ads;
using Octogrid.Tests.Presentation;
using Octogrid.Tests.Support;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;
using Octogrid.Promotion;

namespace Octogrid.Tests.Ads;

/// <summary>An interstitial covering the game screen: nothing reaches the game through it, and nothing counts it as time away.</summary>
public class CoverTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The advert is loaded but not shown,
    /// so the next ShowInterstitialAds takes it.
    /// </summary>
    private static (BoardGame game, ScriptedAudienceInterstitial ad) GameWithALoadedInterstitial()
    {
        var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        // Single makes the helper fail unless the start of the game has created exactly one
        // Audience Network interstitial.
        var ad = g.Headless.Ads.Ads.OfType<ScriptedAudienceInterstitial>().Single();
        ad.CompleteLoad();
        return (g, ad);
    }

    [Fact]
    public void APieceHeldWhenTheAdvertCovers_GoesHome_AndTheReleaseUnderTheAdvertPlacesNothing()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        // A deconstructed variable cannot be declared with using, so this second variable disposes
        // the game when the test ends.
        using var _ = g;
        g.Press(0);
        g.HoldOver(0, 3, 3);
        // Proves that slot 0 is held and a hover is marked on the board; without this the -1 and
        // the empty list below could simply be the resting state.
        Assert.Equal(0, g.Alp.indextButton);
        Assert.NotEmpty(g.Alp.listTileChange);
        var piece = g.Piece(0)!;

        AdsManager.Required.ShowInterstitialAds();
        Assert.Same(ad, Assert.Single(g.Headless.Ads.Shows));
        // No frame is stepped between the show and these checks: covering the host has to cancel
        // the drag by itself, before the advert returns control.
        Assert.True(g.Host.isCovered);
        Assert.Equal(-1, g.Alp.indextButton);
        Assert.False(g.Alp.isHoverAlp);
        Assert.Empty(g.Alp.listTileChange);
        Assert.Equal(new System.Numerics.Vector3(0.4f, 0.4f, 1), piece.transform.localScale);

        // The button comes up while the advert still covers, and 30 frames leave time for a late
        // drop to land.
        g.Release();
        g.Step(30);
        // No piece has been placed here, yet the flag reads true for each cell: true does not mean
        // that a piece lies on it.
        Assert.All(g.Level.tilesDictionary.Values, t => Assert.True(t.isPlaced));
        Assert.Same(piece, g.Piece(0));
        Assert.Equal(0, g.Alp.score);
    }

    [Fact]
    public void PressesAndKeysUnderTheAdvert_DoNothing_AndWorkAgainOnceItCloses()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        using var _ = g;
        AdsManager.Required.ShowInterstitialAds();
        g.Headless.Keyboard.Press(GameKey.Escape);
        g.Step(2);
        Assert.False(g.Screen.panelPause.activeSelf);
        g.Press(1);
        g.Step(2);
        Assert.Equal(-1, g.Alp.indextButton);
        // Ends the press made under the advert, so that the press after closing is a new one and
        // not the old one carried on.
        g.Release();

        // The cover lifts inside EndShow; the next press is accepted without a frame in between.
        ad.EndShow(completed: false);
        Assert.False(g.Host.isCovered);
        g.Press(1);
        Assert.Equal(1, g.Alp.indextButton);
        g.Release();
        g.Headless.Keyboard.Press(GameKey.Escape);
        g.Step(2);
        Assert.True(g.Screen.panelPause.activeSelf);
    }

    [Fact]
    public void TheGamesSound_IsSuspendedUnderTheAdvert_EvenAcrossAMinimise_AndRestoredWhenItCloses()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        using var _ = g;
        var audio = g.Run.Audio;
        Assert.False(audio.Suspended);
        AdsManager.Required.ShowInterstitialAds();
        Assert.True(audio.Suspended);
        // Coming back from a minimise resumes the host, but the advert is still up, so the resume
        // alone must not bring the sound back.
        g.Host.SetPaused(true);
        g.Host.SetPaused(false);
        Assert.True(audio.Suspended);
        ad.EndShow(completed: false);
        Assert.False(audio.Suspended);
    }

    [Fact]
    public void AnAdvertUp_NeitherSavesTheGame_NorStartsTheReturnAdvertsClock()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        using var _ = g;
        // The same setting is in place when a return of 91 seconds brings an advert below, so a
        // wrongly started clock would show up here as a second show.
        g.Store.SetInt("_key_show_app", 1);
        // A marker that the background save would overwrite with the game's score (0).
        g.Store.SetInt("Score", 999);
        // Moves the clock off the time of the existing stamp, so that a stamp taken when the
        // advert appears would differ from it.
        g.Headless.Clock.LocalNow = g.Headless.Clock.LocalNow.AddSeconds(1);
        var stamp = g.Level.timeStPause;
        AdsManager.Required.ShowInterstitialAds();
        // 600 seconds is far beyond the 91 that bring a return advert, so time under the cover
        // wrongly counted as absence would be noticed.
        g.Headless.Clock.LocalNow = g.Headless.Clock.LocalNow.AddSeconds(600);
        g.Step(60);
        ad.EndShow(completed: false);
        g.Step(2);
        Assert.Equal(999, g.Store.GetInt("Score"));
        Assert.Equal(stamp, g.Level.timeStPause);
        Assert.True(g.Level.isXFocus);
        Assert.Single(g.Headless.Ads.Shows);
    }

    /// <summary>The window loses the focus, goes to the background, and comes back <paramref name="secondsAway"/> later.</summary>
    private static void AwayAndBack(BoardGame g, int secondsAway)
    {
        g.Host.SetFocused(false);
        g.Host.SetPaused(true);
        // The clock moves between pause and resume, which makes the whole span time in the
        // background. The focus goes first and comes back last.
        g.Headless.Clock.LocalNow = g.Headless.Clock.LocalNow.AddSeconds(secondsAway);
        g.Host.SetPaused(false);
        g.Host.SetFocused(true);
    }

    private static void CompleteLoads(ScriptedAdSdk sdk)
    {
        // ToList fixes the set before the first completion, since completing a load changes the
        // isLoading that the filter reads. A load started meanwhile stays pending.
        foreach (var a in sdk.Ads.Where(a => a.isLoading).ToList()) a.CompleteLoad();
    }

    [Fact]
    public void ASecondReturnUnderTheFirstReturnAdvert_AsksForNone_AndClosingTheFirstGivesTheGameBackWithItsSound()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        using var _ = g;
        g.Store.SetInt("_key_show_app", 1);
        AwayAndBack(g, 91);
        Assert.Same(ad, Assert.Single(g.Headless.Ads.Shows));
        // The next network has its advert ready: a second show would succeed.
        CompleteLoads(g.Headless.Ads);
        Assert.Contains(g.Headless.Ads.Ads, a => a.isLoaded && a.format == AdFormat.Interstitial);

        // 200 seconds would be long enough for another advert; only the one already covering the
        // game holds it back.
        AwayAndBack(g, 200);
        Assert.Same(ad, Assert.Single(g.Headless.Ads.Shows));
        Assert.True(g.Host.isCovered);

        ad.EndShow(completed: false);
        Assert.False(g.Host.isCovered);
        Assert.False(g.Run.Audio.Suspended);
        g.Press(1);
        Assert.Equal(1, g.Alp.indextButton);
        g.Release();
        // The return clock ran on under the advert: the next return after 91 s brings an advert again.
        AwayAndBack(g, 91);
        Assert.Equal(2, g.Headless.Ads.Shows.Count);
    }

    [Fact]
    public void TwoCoveringAdvertsOverEachOther_KeepTheGameCovered_UntilTheLastHasClosed()
    {
        var (g, first) = GameWithALoadedInterstitial();
        using var _ = g;
        AdsManager.Required.ShowInterstitialAds();
        // The first advert is already on show, so the second call needs another loaded one to put
        // over it.
        CompleteLoads(g.Headless.Ads);
        AdsManager.Required.ShowInterstitialAds();
        var sdk = g.Headless.Ads;
        Assert.Equal(2, sdk.Shows.Count);
        var second = sdk.CoveringAd!;
        Assert.NotSame(first, second);

        // Closed in reverse order: the cover and the silence outlast the second advert because the
        // first is still up, and CoveringAd falls back to it.
        second.EndShow(completed: false);
        Assert.True(g.Host.isCovered);
        Assert.Same(first, sdk.CoveringAd);
        Assert.True(g.Run.Audio.Suspended);
        first.EndShow(completed: false);
        Assert.False(g.Host.isCovered);
        Assert.Null(sdk.CoveringAd);
        Assert.False(g.Run.Audio.Suspended);
    }

    [Fact]
    public void AReturnAfterMoreThan90Seconds_WithNoAdvertMediator_FaultsNothing_AndTheNextDepartureStillSaves()
    {
        var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        using var _ = g;
        g.Store.SetInt("_key_show_app", 1);
        GameObject.Destroy(AdsManager.Required.gameObject);
        // After this frame Instance is null, so the return below finds no mediator to ask for an
        // advert.
        g.Step();
        Assert.Null(AdsManager.Instance);

        AwayAndBack(g, 91);
        Assert.Empty(g.Host.Faults);
        Assert.True(g.Level.isXFocus);
        // Set only after the return, so a stored 77 can come from no save but that of the next
        // departure.
        g.Alp.score = 77;
        g.Host.SetFocused(false);
        g.Host.SetPaused(true);
        Assert.Equal(77, g.Store.GetInt("Score"));
        Assert.Empty(g.Host.Faults);
    }

    /// <summary>
    /// The texts select the branch of the switch below, and the third runs as its default. A
    /// changed or added text would therefore run the held drag without any error.
    /// </summary>
    public static readonly TheoryData<string> UnderTheCover = new() { "wheel", "drag begun under the cover", "drag held on after it closes" };

    /// <summary>The other-apps row on the game-over panel, under a covering advert: nothing of the pointer moves it.</summary>
    [Theory]
    [MemberData(nameof(UnderTheCover))]
    public void TheOtherAppsRow_DoesNotMoveUnderACoveringAdvert(string how)
    {
        using var f = new ScreenFixture();
        var apps = OtherApp.Required.listApp;
        // Six entries make the row long enough to scroll, which the wheel check at the end depends
        // on.
        for (var i = 0; i < 6; i++) apps.Add(new ModelApp { name = "App " + i, link = "https://example.com/" + i, img = "" });
        f.Gm.GeneratorOtherApps();
        f.Gm.panelGameOver.SetActive(true);
        f.Step();
        var scroll = f.Gm.ScroviewGeneratorOtherApp.GetComponentInChildren<ScrollRect>()!;
        var k = f.Host.Drawables.Canvases[0].Scale;
        var y = f.Gm.GeneratorOtherApp.transform.GetChild(0).gameObject.transform.position.Y;
        // Turns a canvas position, measured from the centre, into screen pixels at the height of
        // the row. With a scale of 2 and a width of 1000, x = 100 becomes 100 * 2 + 500 = 700.
        Vector2 At(float x) => new(x * k + f.Host.Screen.Width * 0.5f, y * k + f.Host.Screen.Height * 0.5f);

        f.Host.SetCovered(true);
        switch (how)
        {
            case "wheel":
                f.Host.Pointer.SetState(At(0), false);
                for (var i = 0; i < 3; i++)
                {
                    f.Host.Pointer.SetWheel(-1);
                    f.Step();
                }
                // A frame after uncovering shows that the three wheel turns were dropped and not
                // kept for later.
                f.Host.SetCovered(false);
                f.Step();
                break;
            case "drag begun under the cover":
                // Nine positions from 100 down to -100, with the release also under the cover: the
                // whole gesture happens out of the game's reach.
                for (var x = 100f; x >= -100f; x -= 25f)
                {
                    f.Host.Pointer.SetState(At(x), true);
                    f.Step();
                }
                f.Host.Pointer.SetState(At(-100), false);
                f.Step();
                f.Host.SetCovered(false);
                break;
            default:
                // The button goes down under the cover and stays down as it lifts. The moves that
                // follow are uncovered, but belong to a press the row never received, so they must
                // not drag it.
                f.Host.Pointer.SetState(At(100), true);
                f.Step();
                f.Host.SetCovered(false);
                for (var x = 100f; x >= -100f; x -= 25f)
                {
                    f.Host.Pointer.SetState(At(x), true);
                    f.Step();
                }
                f.Host.Pointer.SetState(At(-100), false);
                f.Step();
                break;
        }
        Assert.Equal(0f, scroll.position, 0.01f);
        // The presses must not count as a tap on an app either, which would open its link.
        Assert.Empty(f.Headless.Links.Opened);

        // Uncovered, the wheel moves it again.
        f.Host.Pointer.SetState(At(0), false);
        f.Host.Pointer.SetWheel(-1);
        f.Step();
        // Shows that the row can move at all, so the zero above is the work of the cover.
        Assert.Equal(-ScrollRect.WheelStep, scroll.position, 0.01f);
    }
}
