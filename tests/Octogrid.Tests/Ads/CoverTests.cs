using Octogrid.Ads;
using Octogrid.Tests.Support;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Input;

namespace Octogrid.Tests.Ads;

/// <summary>An interstitial covering the game screen: nothing reaches the game through it, and nothing counts it as time away.</summary>
public class CoverTests
{
    private static (BoardGame game, ScriptedAudienceInterstitial ad) GameWithALoadedInterstitial()
    {
        var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        var ad = g.Headless.Ads.Ads.OfType<ScriptedAudienceInterstitial>().Single();
        ad.CompleteLoad();
        return (g, ad);
    }

    [Fact]
    public void APieceHeldWhenTheAdvertCovers_GoesHome_AndTheReleaseUnderTheAdvertPlacesNothing()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        using var _ = g;
        g.Press(0);
        g.HoldOver(0, 3, 3);
        Assert.Equal(0, g.Alp.indextButton);
        Assert.NotEmpty(g.Alp.listTileChange);
        var piece = g.Piece(0)!;

        AdsManager.Instance.ShowInterstitialAds();
        Assert.Same(ad, Assert.Single(g.Headless.Ads.Shows));
        Assert.True(g.Host.isCovered);
        Assert.Equal(-1, g.Alp.indextButton);
        Assert.False(g.Alp.isHoverAlp);
        Assert.Empty(g.Alp.listTileChange);
        Assert.Equal(new System.Numerics.Vector3(0.4f, 0.4f, 1), piece.transform.localScale);

        g.Release();
        g.Step(30);
        Assert.All(g.Level.tilesDictionary.Values, t => Assert.True(t.isPlaced));
        Assert.Same(piece, g.Piece(0));
        Assert.Equal(0, g.Alp.score);
    }

    [Fact]
    public void PressesAndKeysUnderTheAdvert_DoNothing_AndWorkAgainOnceItCloses()
    {
        var (g, ad) = GameWithALoadedInterstitial();
        using var _ = g;
        AdsManager.Instance.ShowInterstitialAds();
        g.Headless.Keyboard.Press(GameKey.Escape);
        g.Step(2);
        Assert.False(g.Screen.panelPause.activeSelf);
        g.Press(1);
        g.Step(2);
        Assert.Equal(-1, g.Alp.indextButton);
        g.Release();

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
        AdsManager.Instance.ShowInterstitialAds();
        Assert.True(audio.Suspended);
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
        g.Store.SetInt("_key_show_app", 1);
        // A marker that the background save would overwrite with the game's score (0).
        g.Store.SetInt("Score", 999);
        g.Headless.Clock.LocalNow = g.Headless.Clock.LocalNow.AddSeconds(1);
        var stamp = g.Level.timeStPause;
        AdsManager.Instance.ShowInterstitialAds();
        g.Headless.Clock.LocalNow = g.Headless.Clock.LocalNow.AddSeconds(600);
        g.Step(60);
        ad.EndShow(completed: false);
        g.Step(2);
        Assert.Equal(999, g.Store.GetInt("Score"));
        Assert.Equal(stamp, g.Level.timeStPause);
        Assert.True(g.Level.isXFocus);
        Assert.Single(g.Headless.Ads.Shows);
    }
}
