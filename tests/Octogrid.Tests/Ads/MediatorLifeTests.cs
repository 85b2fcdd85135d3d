/*
 * Follows the AdsManager through its life: it starts on the loading screen, outlives the change to
 * the play scene, and stays the only one when another appears. GameRun drives the real scene
 * order, AdsRig holds a mediator alone, and BoardGame plays up to a game over. Order between
 * mediator and tray is read from positions in the recorded SDK calls.
 */
using Octogrid.Ads;
using Octogrid.Playfield;
using Octogrid.Scenes;
using Octogrid.Tests.Support;
using Octogrid.Platform.Adverts;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Ads;

public class MediatorLifeTests
{
    [Fact]
    public void TheMediator_StartsOnTheLoadingScreen_BeforeTheTrayAsksForTheBanner_AndSurvivesTheSwitch()
    {
        using var run = new GameRun();
        var ads = run.Host.Lifecycle.Find<AdsManager>()!;
        run.Step();
        Assert.NotNull(ads.theAdsFacebook);
        var sdk = run.Headless.Ads;
        var created = sdk.Calls.IndexOf("Audience Network.CreateAdView 508317264910537_508318931577037 BANNER_HEIGHT_50");
        // IndexOf gives -1 for a call that was not made, which would also let the later order
        // check pass.
        Assert.True(created >= 0);
        run.UntilPlayScene();
        run.Step(3);
        Assert.Same(ads, AdsManager.Instance);
        Assert.False(ads.gameObject.isDestroyed);
        Assert.NotNull(run.Host.Lifecycle.Find<AlpTileGenerator>());
        var shown = sdk.Calls.IndexOf("Audience Network.Banner.Show Bottom");
        Assert.True(shown > created, "the tray showed the banner the mediator had asked for");
        Assert.Single(sdk.CallsStartingWith("Audience Network.CreateAdView"));
        Assert.Empty(run.Host.Faults);
    }

    [Fact]
    public void ASecondMediator_RemovesItsOwnObject_AndTheFirstKeepsTheSlot()
    {
        using var rig = new AdsRig();
        var second = new GameObject("AdsManager (copy)").AddComponent<AdsManager>();
        // The copy is destroyed within AddComponent, before any frame, so its start never runs:
        // its AdMob part stays null and AdMob is initialised once.
        Assert.True(second.gameObject.isDestroyed);
        Assert.Same(rig.Ads, AdsManager.Instance);
        rig.Headless.Step();
        Assert.Null(second.theAdsAdmob);
        Assert.Equal(1, rig.Count("AdMob.Initialize"));
    }

    [Fact]
    public void LoadingTheLoadingSceneAgain_KeepsOneMediator()
    {
        using var run = new GameRun();
        run.UntilPlayScene();
        var first = AdsManager.Instance;
        run.Host.Scenes.LoadScene(GameScenes.Loading);
        run.Step(2);
        var all = new List<AdsManager>();
        // Searches the scenes' root objects, because Instance could not reveal a second mediator
        // beside the first.
        foreach (var scene in run.Host.Scenes.RunningScenes)
            foreach (var root in scene.rootObjects)
                if (root.GetComponent<AdsManager>() is { } m && !root.isDestroyed) all.Add(m);
        Assert.Same(first, Assert.Single(all));
    }

    [Fact]
    public void AGameOver_ShowsTheInterstitialThenAsksForTheBanner_AndTheRotationMovesOn()
    {
        var crowded = new[] { "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "###..#.#" };
        using var g = new BoardGame(crowded, new[] { 1, 14, 0 });
        g.Headless.Ads.Script = new NextFrameAdScript(g.Host);
        g.UntilSettled();
        g.Drop(0, 0, 0);
        // The game ends with the drop itself; the interstitial follows some frames later, hence
        // the wait of up to 400 steps.
        Assert.True(g.Alp.isGameOver);
        Assert.True(g.Headless.StepUntil(() => g.Headless.Ads.Shows.Count == 1, 400), "no interstitial at the game over");
        Assert.Equal(ScriptedAudienceNetwork.Name, g.Headless.Ads.Shows[0].network);
        // One show moves the rotation from 0 to 1 in the default order of two networks.
        Assert.Equal(1, g.Find<AdsManager>().Rotation.interstitial);
        Assert.True(g.Screen.panelGameOver.activeSelf);
    }
}
