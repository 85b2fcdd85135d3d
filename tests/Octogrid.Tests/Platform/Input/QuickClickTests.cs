using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Promotion;
using Octogrid.Tests.Presentation;
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;
using Octogrid.Settings;

namespace Octogrid.Tests.Platform.Input;

/// <summary>
/// Every press and release the window saw reaches the game in order, one per frame: a click whose
/// press and release came within one frame is a press and then a release, for every kind of control.
/// </summary>
public class QuickClickTests
{
    /// <summary>What the game saw of the pointer in each frame's step.</summary>
    private sealed class PointerLog : Behaviour
    {
        public readonly List<(bool down, Vector2 at)> seen = new();

        protected internal override void Update() => seen.Add((Host.Pointer.isDown, Host.Pointer.position));
    }

    private static readonly Vector2 A = new(100, 200), B = new(300, 400);

    public static TheoryData<string, PointerEvent[], (bool, Vector2)[], int> Feeds => new()
    {
        // what the window saw between two frames → what the game sees in the frames after, and the clicks of a button at A
        { "a quick click", new PointerEvent[] { new(A, true), new(A, false) }, new[] { (true, A), (false, A), (false, A) }, 1 },
        { "a press here and a release there on the same button", new PointerEvent[] { new(A, true), new(B, false) }, new[] { (true, A), (false, B), (false, B) }, 1 },
        { "a double click", new PointerEvent[] { new(A, true), new(A, false), new(A, true), new(A, false) }, new[] { (true, A), (false, A), (true, A), (false, A), (false, A) }, 2 },
        { "a press only", new PointerEvent[] { new(A, true) }, new[] { (true, A), (true, A) }, 0 },
        { "a press twice over: the second is no news", new PointerEvent[] { new(A, true), new(B, true), new(A, false) }, new[] { (true, A), (false, A), (false, A) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void EveryPressAndRelease_ReachesTheGame_InOrder_OnePerFrame(string what, PointerEvent[] fed, (bool, Vector2)[] expected, int clicks)
    {
        using var h = new HeadlessHost();
        PointerLog log = null!;
        var clicked = 0;
        h.Host.Scenes.Register("Pointer", _ =>
        {
            var canvas = new GameObject("Canvas");
            var c = canvas.AddComponent<Canvas>();
            var k = c.Scale;
            log = canvas.AddComponent<PointerLog>();
            var b = Scenes.SceneBuilders.Image(canvas.transform, "Button", null, Vector2.Zero, new Vector2(720, 1280), blocks: true).gameObject.AddComponent<Button>();
            b.onClick = () => clicked++;
        });
        h.Host.Scenes.LoadScene("Pointer");
        h.Step(2);
        log.seen.Clear();
        foreach (var e in fed) h.Host.Pointer.Feed(e);
        h.Step(expected.Length);
        Assert.True(expected.SequenceEqual(log.seen), $"{what}: the game saw {string.Join(", ", log.seen)}");
        Assert.Equal(clicks, clicked);
    }

    private static void QuickClick(ScreenFixture f, GameObject control)
    {
        var at = f.ScreenOfCanvas(new Vector2(control.transform.position.X, control.transform.position.Y));
        // The window saw the button down and up again before the next frame.
        f.Host.Pointer.SetState(at, true);
        f.Host.Pointer.SetState(at, false);
        f.Step(2);
    }

    private static Vector2 TrackPoint(VolumeSlider slider, float v)
    {
        var track = slider.track.transform.position;
        return new Vector2(track.X - slider.halfTravel + 2 * slider.halfTravel * v, track.Y);
    }

    public static TheoryData<string> Controls => new()
    {
        "the pause button", "Continue on the pause panel", "a switch on the pause panel", "a switch on the settings card",
        "the music slider", "an app of the other-apps row", "the rating prompt's Later",
    };

    /// <summary>A quick click on any control does what a slow one does.</summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void AQuickClick_OnAnyControl_DoesWhatAClickDoes(string what)
    {
        using var f = new ScreenFixture(s => s.SetFloat("MUSIC_VOLUME", 0.7f));
        var settings = SettingsCard.Required;
        switch (what)
        {
            case "the pause button":
                QuickClick(f, ScreenFixture.Find(f.Host.Drawables.Canvases[0].gameObject, "ButtonPause"));
                Assert.True(f.Gm.panelPause.activeSelf);
                break;
            case "Continue on the pause panel":
                f.Gm.PauseGame();
                f.Step();
                QuickClick(f, ScreenFixture.Find(f.Gm.panelPause, "ButtonContinue"));
                Assert.False(f.Gm.panelPause.activeSelf);
                break;
            case "a switch on the pause panel":
                f.Gm.PauseGame();
                f.Step();
                QuickClick(f, f.Gm.buttonMusic);
                Assert.Equal(0f, f.AudioManager.musicVolume);
                break;
            case "a switch on the settings card":
                settings.OpenSettings();
                f.Step();
                var before = PlayerSettings.IsOn(f.Store, StoreKeys.MuteInBackground);
                QuickClick(f, ScreenFixture.Find(settings.card, "SwitchMute"));
                Assert.NotEqual(before, PlayerSettings.IsOn(f.Store, StoreKeys.MuteInBackground));
                break;
            case "the music slider":
                settings.OpenSettings();
                f.Step();
                var at = f.ScreenOfCanvas(TrackPoint(settings.sliderMusic, 0.3f));
                f.Host.Pointer.SetState(at, true);
                f.Host.Pointer.SetState(at, false);
                f.Step(2);
                Assert.Equal(0.3f, f.Store.GetFloat("MUSIC_VOLUME", -1), 3);
                break;
            case "an app of the other-apps row":
                var apps = OtherApp.Required.listApp;
                for (var i = 0; i < 3; i++) apps.Add(new ModelApp { name = "App " + i, link = "https://example.com/" + i, img = "" });
                f.Gm.GeneratorOtherApps();
                f.Gm.panelGameOver.SetActive(true);
                f.Step();
                QuickClick(f, f.Gm.GeneratorOtherApp.transform.GetChild(1).gameObject);
                Assert.Equal(new[] { "https://example.com/1" }, f.Headless.Links.Opened);
                break;
            case "the rating prompt's Later":
                f.Gm.isPanelRate = true;
                f.Gm.ShowRate_GameOver();
                f.Step();
                QuickClick(f, ScreenFixture.Find(f.Gm.panelRate, "ButtonLater"));
                Assert.False(f.Gm.panelRate.activeSelf);
                break;
        }
    }

    /// <summary>A quick click on a tray slot lifts its piece, which then flies back home.</summary>
    [Fact]
    public void AQuickClick_OnATraySlot_LiftsThePiece_ThenLetsItGo()
    {
        using var g = new BoardGame(tray: new[] { 1, 4, 1 }).UntilSettled();
        var heard = g.Run.Audio.Played.Count;
        var at = g.Headless.ScreenOf(g.SlotPosition(1));
        g.Host.Pointer.SetState(at, true);
        g.Host.Pointer.SetState(at, false);
        g.Step();
        Assert.Equal(1, g.Alp.indextButton);
        Assert.True(g.Alp.isHoverAlp);
        Assert.Equal(new[] { "clickButton" }, g.ClipsSince(heard));
        g.Step();
        Assert.False(g.Alp.isHoverAlp);
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 60), "the piece never came home");
        Assert.Equal(4, g.KindIn(1));
    }
}
