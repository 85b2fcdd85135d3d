/*
 * Drives the focus ring with queued key presses and pointer clicks, and reads back which control
 * holds it. Most tests use a ScreenFixture, whose panels are opened by key, by click or by a
 * direct call; those that need pieces and a board use a BoardGame, and one builds its own small
 * card to show that the ring is not tied to the game's panels. Time moves only when a test steps,
 * so the number of steps between opening a panel and pressing a key matters. Tests that could open
 * a link also check that none was opened.
 */
using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

/// <summary>The keyboard's focus ring over the panels: Tab and the arrows move it, Enter and Space press, Escape cancels.</summary>
public class FocusRingTests
{
    /// <summary>
    /// A fixed local time handed to the fixture by the tests that can raise the rating prompt, so
    /// that they do not vary with the day they run.
    /// </summary>
    private static readonly DateTime FifthOfApril = new(2026, 4, 5, 20, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Gives null whenever the ring is hidden, even if Focus still has a current control. A null
    /// here therefore says that nothing is shown, not that nothing is remembered.
    /// </summary>
    private static string? Focused(ScreenFixture f) => f.Host.Focus.IsShown ? f.Host.Focus.Current!.gameObject.name : null;

    [Fact]
    public void PauseByEscape_RingOnContinue_TabStepsThroughAll_AndWraps()
    {
        using var f = new ScreenFixture();
        f.PressKey(GameKey.Escape);
        Assert.True(f.Gm.panelPause.activeSelf);
        // A panel is drawn only at the end of the frame it opens in, so the ring is looked for one
        // frame later.
        f.Step();
        Assert.Equal("ButtonContinue", Focused(f));
        var seen = new List<string?>();
        // The panel has five controls, so the fifth Tab comes back to the start. Shift and Tab
        // from there must then wrap the other way, to the last one.
        for (var i = 0; i < 5; i++)
        {
            f.PressKey(GameKey.Tab);
            seen.Add(Focused(f));
        }
        Assert.Equal(new[] { "ButtonRestart", "ButtonSettings", "SwitchMusic", "SwitchSound", "ButtonContinue" }, seen);
        f.PressKey(GameKey.Tab, shift: true);
        Assert.Equal("SwitchSound", Focused(f));
        Assert.NotNull(f.Host.Focus.RingTarget);
    }

    [Theory]
    [InlineData(GameKey.Enter)]
    [InlineData(GameKey.Space)]
    public void EnterOrSpace_PressesTheFocusedSwitch(GameKey press)
    {
        using var f = new ScreenFixture(s => s.SetFloat("MUSIC_VOLUME", 0.7f));
        f.PressKey(GameKey.Escape);
        f.Step();
        // Backwards from ButtonContinue the first press wraps to SwitchSound and the second
        // reaches SwitchMusic.
        f.PressKey(GameKey.Tab, shift: true);
        f.PressKey(GameKey.Tab, shift: true);
        Assert.Equal("SwitchMusic", Focused(f));
        f.PressKey(press);
        // The default of -1 tells a stored 0 from a missing key. The panel staying open shows that
        // the press went to the switch and not to ButtonContinue.
        Assert.Equal(0f, f.Store.GetFloat("MUSIC_VOLUME", -1));
        Assert.True(f.Gm.panelPause.activeSelf);
    }

    [Fact]
    public void Arrows_MoveToTheNearestControlThatWay_AndStopAtTheEdge()
    {
        using var f = new ScreenFixture(s => s.SetInt("HightScore", 75));
        f.Gm.ShowRate_GameOver();
        // The panel was opened by a call and not by a key, so this Tab only brings the ring up on
        // ButtonPlayAgain and moves nothing.
        f.Headless.Keyboard.Press(GameKey.Tab);
        f.Step();
        Assert.Equal("ButtonPlayAgain", Focused(f));
        var path = new List<string?>();
        // The second and third Right, and the last Up, have no control further that way, so the
        // same name is expected again. Unlike Tab, the arrows do not wrap.
        foreach (var key in new[] { GameKey.Down, GameKey.Right, GameKey.Right, GameKey.Right, GameKey.Left, GameKey.Up, GameKey.Up })
        {
            f.PressKey(key);
            path.Add(Focused(f));
        }
        Assert.Equal(new[] { "ButtonShare", "ButtonLeaderboard", "ButtonLeaderboard", "ButtonLeaderboard", "ButtonShare", "ButtonPlayAgain", "ButtonPlayAgain" }, path);
    }

    [Fact]
    public void PanelOpenedByThePointer_FirstKeyOnlyShowsTheRing()
    {
        using var f = new ScreenFixture(s => s.SetFloat("MUSIC_VOLUME", 0.7f));
        f.Click(ScreenFixture.Find(f.Host.Drawables.Canvases[0].gameObject, "ButtonPause"));
        Assert.True(f.Gm.panelPause.activeSelf);
        Assert.Null(Focused(f));
        // Had this Enter also pressed ButtonContinue, the panel would have closed, which is why
        // the panel is checked again after it.
        f.PressKey(GameKey.Enter);
        Assert.Equal("ButtonContinue", Focused(f));
        Assert.True(f.Gm.panelPause.activeSelf);
        // A pointer press puts the keys away again.
        f.Click(new Vector2(0, 600));
        Assert.Null(Focused(f));
    }

    [Fact]
    public void Escape_PressesThePanelsCancel_ButTheGameOverPanelHasNone()
    {
        using var f = new ScreenFixture(s => s.SetInt("HightScore", 90), FifthOfApril);
        // Must be set before the results are shown, since that call is what brings up the prompt.
        f.Gm.isPanelRate = true;
        f.Gm.ShowRate_GameOver();
        Assert.True(f.Gm.panelRate.activeSelf);
        // The ring comes up on the prompt's Later; only its two answers can be reached while it is up.
        f.PressKey(GameKey.Tab);
        Assert.Equal("ButtonLater", Focused(f));
        f.PressKey(GameKey.Tab);
        Assert.Equal("ButtonRateNow", Focused(f));
        f.PressKey(GameKey.Escape);
        Assert.False(f.Gm.panelRate.activeSelf, "Escape did not answer Later");
        // A link opened here would mean that Escape had taken the other answer.
        Assert.Empty(f.Headless.Links.Opened);
        Assert.True(f.Gm.gameObjectOver.activeSelf);
        // With the prompt gone the game-over panel is on top and has no cancelling control, so
        // this second Escape must change nothing.
        f.PressKey(GameKey.Escape);
        Assert.True(f.Gm.panelGameOver.activeSelf);
    }

    [Fact]
    public void Escape_ClosesThePromotionAndUpdateDialogs_AsTheirCloseAndLaterDo()
    {
        using var f = new ScreenFixture();
        var dialogs = f.Host.Lifecycle.Find<Octogrid.Promotion.DialogManager>()!;
        // Both dialogs run in one fixture, so the second is opened only after the first is seen to
        // be closed.
        foreach (var dialog in new[] { dialogs.dialogAds, dialogs.dialogPBM })
        {
            dialog.SetActive(true);
            f.Step();
            // Brings the ring up first, which shows that the dialog has a control to reach before
            // Escape is tried on it.
            f.PressKey(GameKey.Tab);
            Assert.NotNull(Focused(f));
            f.PressKey(GameKey.Escape);
            Assert.False(dialog.activeSelf, dialog.name + " stayed open");
            Assert.Empty(f.Headless.Links.Opened);
        }
    }

    [Fact]
    public void KeysOnAPanel_NeverReachThePlayField()
    {
        using var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        g.Headless.Keyboard.Press(GameKey.Escape);
        g.Step(2);
        Assert.True(g.Screen.panelPause.activeSelf);
        // With a piece in each tray place this digit would pick one up if it got through to the
        // play field; an index of -1 means that none is held.
        g.Headless.Keyboard.Press(GameKey.Digit1);
        g.Step(2);
        Assert.Equal(-1, g.Alp.indextButton);
    }

    [Fact]
    public void PauseByEscape_FocusToRestart_Enter_StartsANewGame()
    {
        // The start has blocks on the board and 40 points, so a new game shows as a change in
        // both. The 40 is checked first, or a final score of 0 would prove nothing.
        using var g = new BoardGame(new[] { "3.......", "........", "..55....", "........", "........", "....7...", "........", ".......i" }, new[] { 1, 1, 1 }, arrange: s => s.SetInt("Score", 40)).UntilSettled();
        Assert.Equal(40, g.Alp.score);
        // Escape opens the panel with the ring on ButtonContinue. Down stops at the last control
        // that way, so the ring ends on ButtonRestart even if fewer than four presses are needed.
        foreach (var key in new[] { GameKey.Escape, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Down })
        {
            g.Headless.Keyboard.Press(key);
            g.Step(2);
        }
        Assert.Equal("ButtonRestart", g.Host.Focus.Current!.gameObject.name);
        g.Headless.Keyboard.Press(GameKey.Enter);
        // The restart is given 40 steps to finish before the board and the score are read.
        g.Step(40);
        Assert.False(g.Screen.panelPause.activeSelf);
        Assert.Equal(0, g.Alp.score);
        Assert.All(Board.Read(g.Level), row => Assert.Equal("........", row));
    }

    [Fact]
    public void SettingsCard_ByKeys_SlidersStepWithLeftAndRight_SwitchesToggle_EscapeIsDone()
    {
        using var f = new ScreenFixture(s => s.SetFloat("MUSIC_VOLUME", 0.5f));
        var settings = f.Host.Lifecycle.Find<SettingsCard>()!;
        f.PressKey(GameKey.Escape);
        f.Step();
        f.PressKey(GameKey.Tab);
        f.PressKey(GameKey.Tab);
        Assert.Equal("ButtonSettings", Focused(f));
        f.PressKey(GameKey.Enter);
        Assert.True(settings.isOpen);
        f.Step();
        // The card is on top now: only its controls, from its Done; the music slider first.
        Assert.Equal("ButtonDone", Focused(f));
        f.PressKey(GameKey.Tab);
        Assert.Equal("MusicSlider", Focused(f));
        // Two steps up and one down leave one step of 0.1, so 0.5 becomes 0.6. The comparison is
        // to three decimals because the steps add up in floating point.
        f.PressKey(GameKey.Right);
        f.PressKey(GameKey.Right);
        f.PressKey(GameKey.Left);
        Assert.Equal(0.6f, f.Store.GetFloat("MUSIC_VOLUME", -1), 3);
        // Left and Right were used up by the slider, so the ring has not moved; Down still leaves
        // it.
        Assert.Equal("MusicSlider", Focused(f));
        f.PressKey(GameKey.Down);
        Assert.Equal("EffectsSlider", Focused(f));
        f.PressKey(GameKey.Down);
        Assert.Equal("SwitchMute", Focused(f));
        // The value is read and not assumed, so the test holds whichever way the switch starts.
        var before = PlayerSettings.IsOn(f.Store, Octogrid.Settings.StoreKeys.MuteInBackground);
        f.PressKey(GameKey.Space);
        Assert.NotEqual(before, PlayerSettings.IsOn(f.Store, Octogrid.Settings.StoreKeys.MuteInBackground));
        // Escape goes to the top card only: the pause panel beneath stays open, and a step later
        // the ring is back on the button that opened the card.
        f.PressKey(GameKey.Escape);
        Assert.False(settings.isOpen);
        Assert.True(f.Gm.panelPause.activeSelf);
        f.Step();
        Assert.Equal("ButtonSettings", Focused(f));
    }

    /// <summary>A slider as another card might have: Left and Right step its value.</summary>
    private sealed class TestSlider : Component, IFocusable
    {
        public int value;
        /// <summary>
        /// The ring's area is the graphic on the same object, so this component must be added to an
        /// object that has one.
        /// </summary>
        public Graphic? focusArea => GetComponent<Graphic>();
        public bool CanFocus => gameObject.activeInHierarchy;
        public bool cancels => false;
        /// <summary>
        /// Sets the value back to 0, so a stray press would spoil the count the test expects.
        /// </summary>
        public void Press() => value = 0;
        /// <summary>
        /// Keeps no limits, so the value is exactly the Rights less the Lefts. It returns true even
        /// when called repeatedly, as there is no end to run into.
        /// </summary>
        public bool Adjust(int direction)
        {
            value += direction;
            return true;
        }
    }

    [Fact]
    public void AnyCardsControls_AreReached_AndASliderTakesLeftAndRight()
    {
        using var h = new HeadlessHost();
        TestSlider slider = null!;
        var closed = false;
        // The builder runs when the scene is loaded, and only then is slider set; it must not be
        // read before that.
        h.Host.Scenes.Register("Card", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Scenes.SceneBuilders.Image(canvas.transform, "Shade", null, Vector2.Zero, new Vector2(720, 1280), blocks: true);
            var sliderImage = Scenes.SceneBuilders.Image(canvas.transform, "Slider", null, new Vector2(0, 100), new Vector2(300, 40), blocks: true);
            slider = sliderImage.gameObject.AddComponent<TestSlider>();
            var close = Scenes.SceneBuilders.Image(canvas.transform, "Close", null, new Vector2(0, -100), new Vector2(200, 80), blocks: true).gameObject.AddComponent<Button>();
            close.onClick = () => closed = true;
            // Marks the button as the one Escape presses; the ring also starts on it.
            close.cancels = true;
        });
        h.Host.Scenes.LoadScene("Card");
        h.Step(2);
        // The ring comes up on the card's close, the slider is above it.
        foreach (var key in new[] { GameKey.Tab, GameKey.Up, GameKey.Right, GameKey.Right, GameKey.Left, GameKey.Right })
        {
            h.Keyboard.Press(key);
            h.Step();
        }
        // Tab shows the ring and Up moves it to the slider, then 1 + 1 - 1 + 1 gives 2.
        Assert.Equal(2, slider.value);
        h.Keyboard.Press(GameKey.Down);
        h.Step();
        Assert.Equal("Close", h.Host.Focus.Current!.gameObject.name);
        h.Keyboard.Press(GameKey.Enter);
        h.Step();
        Assert.True(closed);
        // Cleared so that the next check can be met only by Escape and not by the Enter before it.
        closed = false;
        h.Keyboard.Press(GameKey.Escape);
        h.Step();
        Assert.True(closed);
        // Six keys in the loop, then Down, Enter and Escape, make nine.
        Assert.Equal(9, h.Keyboard.Delivered.Count);
    }
    /// <summary>
    /// Each row pairs a name that Open knows with the control the ring must start on. Open has no
    /// default case, so a name it lacks would open nothing and the test would fail at the ring.
    /// </summary>
    public static TheoryData<string, string> Openings => new()
    {
        { "update dialog", "ButtonLater" },
        { "promotion dialog", "ButtonClose" },
        { "pause panel", "ButtonContinue" },
        { "rating prompt", "ButtonLater" },
        { "settings card", "ButtonDone" },
    };

    private static void Open(ScreenFixture f, string what)
    {
        var dialogs = f.Host.Lifecycle.Find<Octogrid.Promotion.DialogManager>()!;
        // A link is set so that the check for opened links has something to catch.
        dialogs.linkUpgradePBM = "https://example.com/update";
        switch (what)
        {
            case "update dialog":
                dialogs.dialogPBM.SetActive(true);
                break;
            case "promotion dialog":
                dialogs.dialogAds.SetActive(true);
                break;
            case "pause panel":
                f.Gm.PauseGame();
                break;
            case "rating prompt":
                f.Gm.isPanelRate = true;
                f.Gm.ShowRate_GameOver();
                break;
            case "settings card":
                SettingsCard.Required.OpenSettings();
                break;
        }
    }

    /// <summary>A panel that opens while the keys are in use shows the ring at once, on the control that only closes it.</summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void APanelOpenedWhileTheKeysAreInUse_FocusesTheControlThatOnlyClosesIt(string what, string closing)
    {
        using var f = new ScreenFixture(s => s.SetInt("HightScore", 90), FifthOfApril);
        // Pressed with no panel opened yet, only to put the keys in use before Open runs.
        f.PressKey(GameKey.Tab);
        Open(f, what);
        f.Step();
        Assert.Equal(closing, Focused(f));
        // Enter on it closes the panel and opens nothing.
        f.PressKey(GameKey.Enter);
        Assert.Null(Focused(f));
        Assert.Empty(f.Headless.Links.Opened);
    }

    /// <summary>
    /// The update link trap: with the update dialog up, the digit that picks a piece up neither
    /// shows the ring nor moves it, and no Enter after it opens the link.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADigitOnTheUpdateDialog_NeitherShowsNorMovesTheRing_AndEnterOnlyCloses(bool keysInUse)
    {
        using var g = new BoardGame(tray: new[] { 1, 1, 1 }).UntilSettled();
        var dialogs = g.Find<Octogrid.Promotion.DialogManager>();
        dialogs.linkUpgradePBM = "https://example.com/update";
        if (keysInUse)
        {
            g.Headless.Keyboard.Press(GameKey.Tab);
            g.Step();
        }
        dialogs.dialogPBM.SetActive(true);
        // Two steps let the dialog be drawn first, so the digit is not ignored merely for coming
        // too early.
        g.Step(2);
        var ringBefore = g.Host.Focus.IsShown;
        g.Headless.Keyboard.Press(GameKey.Digit1);
        g.Step();
        Assert.Equal(ringBefore, g.Host.Focus.IsShown);
        Assert.Equal(-1, g.Alp.indextButton);
        if (g.Host.Focus.IsShown) Assert.Equal("ButtonLater", g.Host.Focus.Current!.gameObject.name);
        // With the ring hidden, the first Enter only shows it and the second presses ButtonLater.
        // With the ring already up, the first one closes the dialog and the loop ends early.
        for (var i = 0; i < 2 && dialogs.dialogPBM.activeSelf; i++)
        {
            g.Headless.Keyboard.Press(GameKey.Enter);
            g.Step();
        }
        Assert.False(dialogs.dialogPBM.activeSelf, "two Enters did not close the dialog");
        Assert.Empty(g.Headless.Links.Opened);
    }

    /// <summary>
    /// Keys pressed before a panel was on the screen are not its own: one pressed with the key
    /// that opened it, and one in the next frame (the panel was drawn only at the end of the frame
    /// it opened in), are dropped; a key after that is taken.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyPressedBeforeThePanelWasOnTheScreen_IsNotTaken(bool withTheOpeningKey)
    {
        using var f = new ScreenFixture();
        var settings = SettingsCard.Required;
        f.PressKey(GameKey.Escape);
        f.Step();
        f.PressKey(GameKey.Tab);
        f.PressKey(GameKey.Tab);
        Assert.Equal("ButtonSettings", Focused(f));
        // Press only queues the key; it is handled at the next step, so an Escape queued after it
        // falls in the same frame.
        f.Headless.Keyboard.Press(GameKey.Enter);
        if (withTheOpeningKey) f.Headless.Keyboard.Press(GameKey.Escape);
        f.Step();
        // Both cases come to two frames after the Enter. In one the Escape was in the first frame
        // and the second is empty; in the other the Escape is in the second.
        if (withTheOpeningKey) f.Step();
        else f.PressKey(GameKey.Escape);
        Assert.True(settings.isOpen, "a key pressed before the card showed closed it");
        f.PressKey(GameKey.Escape);
        Assert.False(settings.isOpen, "Escape after the card showed did not close it");
        Assert.True(f.Gm.panelPause.activeSelf);
    }
    /// <summary>A panel closed and opened again by the pointer starts on its closing control, not where the keys last left it.</summary>
    [Fact]
    public void APanelOpenedAgain_StartsOnItsClosingControl()
    {
        using var f = new ScreenFixture();
        f.PressKey(GameKey.Escape);
        f.Step();
        // Moves the ring off its starting control, so that a remembered place could be told from a
        // fresh start.
        f.PressKey(GameKey.Tab);
        Assert.Equal("ButtonRestart", Focused(f));
        f.Click(ScreenFixture.Find(f.Gm.panelPause, "ButtonContinue"));
        Assert.False(f.Gm.panelPause.activeSelf);
        f.Click(ScreenFixture.Find(f.Host.Drawables.Canvases[0].gameObject, "ButtonPause"));
        Assert.True(f.Gm.panelPause.activeSelf);
        f.Step();
        // The pointer had hidden the ring, so this Tab shows it without moving it, and the name
        // read is where the panel starts.
        f.PressKey(GameKey.Tab);
        Assert.Equal("ButtonContinue", Focused(f));
    }
}
