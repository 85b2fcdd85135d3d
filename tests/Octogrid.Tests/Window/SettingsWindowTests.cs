/*
 * Drives the settings card of the running game, once by mouse and once by keys, and checks the
 * outcome twice: by colours sampled from screenshots and by the values in prefs.json. Each test
 * writes a store with a music volume of 0.7 into a folder of its own, starts the game on it, waits
 * for the board to rest and opens the card through the pause panel. Every step then waits for a
 * colour that proves the last one took effect, since input sent too early would land on the wrong
 * panel. The store is read only after a wait for a changed value to reach the disk.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>The settings card in the real window: opened from the pause panel and driven by the X pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(XSession x)
{
    /// <summary>A click at canvas point (cx, cy) with the X pointer.</summary>
    internal static void ClickCanvas(GameProcess game, Screenshot shot, float cx, float cy)
    {
        // The screenshot serves only for its width and height, so an early one stays good for
        // later clicks while the window keeps its size.
        var (px, py) = CanvasPixel(shot, cx, cy);
        game.XDo("mousemove", "--window", game.WindowId!, S(px), S(py), "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.1");
    }

    /// <summary>The canvas point of a row of the settings card (its x and y on the card).</summary>
    internal static (float x, float y) OnCard(float x, float y) => (ScreenScene.SettingsCardCentre.X + x, ScreenScene.SettingsCardCentre.Y + y);

    /// <summary>The centre of the pause panel's settings button on the canvas.</summary>
    internal static (float x, float y) SettingsButton => (ScreenScene.SettingsButtonOnCanvas.X, ScreenScene.SettingsButtonOnCanvas.Y);

    /// <summary>
    /// Drops any fraction towards zero, and uses the invariant culture so that the number reads the
    /// same under every locale.
    /// </summary>
    private static string S(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looser on blue than Greenish, which asks for a lead of 40 there: (60, 180, 150) passes here,
    /// as 180 is above 100 and 170, but fails there.
    /// </summary>
    private static bool IsGreen((double r, double g, double b) c) => c.g > c.r + 40 && c.g > c.b + 20;

    /// <summary>
    /// Gives the whole store, as ReadInts leaves out the floats and the music volume is one of
    /// them. It throws when the file is not there yet.
    /// </summary>
    private static JsonObject Stored(string dir) => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;

    [Fact]
    public void TheCard_ByMouse_SetsTheMusicVolumeAndTheSwitches_AndTheyAreStored()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray(), new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0.7f });
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it saves to.
            using var game = new GameProcess(x, dir);
            game.WaitForWindow();
            var start = UntilBoard(game);
            game.XDo("key", "--window", game.WindowId!, "Escape");
            var (bx, by) = SettingsButton;
            var patterns = OnCard(ScreenScene.SettingsSwitchX, ScreenScene.SettingsPatternsY);
            var (paused, pauseFailure) = game.ShotUntil(s => IsGreen(CanvasColour(s, 125, 190)) ? null : "no pause panel", 5000);
            Assert.True(pauseFailure is null, pauseFailure + " " + GameProcess.Keep(paused, "settings-pause"));
            ClickCanvas(game, start, bx, by);
            // A switch that is off is neither green nor near black or white: (100, 110, 120) has
            // brightness 110 and too small a lead in green, so it passes. Until this holds the
            // card is not known to be open, and the drag must not start.
            var (card, cardFailure) = game.ShotUntil(s => Brightness(CanvasColour(s, patterns.x, patterns.y)) is > 60 and < 160 && !IsGreen(CanvasColour(s, patterns.x, patterns.y)) ? null : "the card's patterns switch does not show off", 5000);
            Assert.True(cardFailure is null, cardFailure + " " + GameProcess.Keep(card, "settings-card"));

            // Drag the music knob from 70 % down to 30 %.
            var music = OnCard(ScreenScene.SettingsTrackX, ScreenScene.SettingsMusicY - ScreenScene.SettingsTrackDrop);
            // The track is centred on music.x, so 0.7 lies 0.2 of the travel right of the centre
            // and 0.3 lies 0.2 left of it.
            const float travel = 2 * ScreenScene.SettingsHalfTravel;
            var (fx, fy) = CanvasPixel(start, music.x - travel / 2 + travel * 0.7f, music.y);
            var (tx, ty) = CanvasPixel(start, music.x - travel / 2 + travel * 0.3f, music.y);
            // The stop halfway gives the game a move to see with the button down, rather than one
            // jump from end to end. Both ends share one height, so fy serves for the middle too.
            game.XDo("mousemove", "--window", game.WindowId!, S(fx), S(fy), "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
                "mousemove", "--window", game.WindowId!, S((fx + tx) / 2), S(fy), "sleep", "0.1",
                "mousemove", "--window", game.WindowId!, S(tx), S(ty), "sleep", "0.1", "mouseup", "1", "sleep", "0.1");
            ClickCanvas(game, start, patterns.x, patterns.y);
            ClickCanvas(game, start, OnCard(ScreenScene.SettingsSwitchX, ScreenScene.SettingsMotionY).x, OnCard(ScreenScene.SettingsSwitchX, ScreenScene.SettingsMotionY).y);
            var (on, onFailure) = game.ShotUntil(s => IsGreen(CanvasColour(s, patterns.x, patterns.y)) ? null : "the patterns switch does not show on", 5000);
            Assert.True(onFailure is null, onFailure + " " + GameProcess.Keep(on, "settings-on"));
            GameProcess.Keep(on, "settings-card-by-mouse");

            // The motion switch was clicked last, so its value is the one to wait for. The wait
            // gives up without failing after 5 s; the asserts below then report what is missing.
            WaitForStoredInt(dir, "REDUCE_MOTION", 1);
            var stored = Stored(dir);
            Assert.Equal(1, stored["ints"]!["BLOCK_PATTERNS"]!.GetValue<int>());
            Assert.Equal(1, stored["ints"]!["REDUCE_MOTION"]!.GetValue<int>());
            // Compared after rounding to three decimals: 0.3004 would pass and 0.302 would not.
            Assert.Equal(0.3f, stored["floats"]!["MUSIC_VOLUME"]!.GetValue<float>(), 3);

            // Done: back on the pause panel, the music switch still shows on (any volume above 0).
            var (dx, dy) = OnCard(0, -335);
            ClickCanvas(game, start, dx, dy);
            var (back, backFailure) = game.ShotUntil(s => IsGreen(CanvasColour(s, 125, 190)) ? null : "the pause panel's music switch does not show on", 5000);
            Assert.True(backFailure is null, backFailure + " " + GameProcess.Keep(back, "settings-back"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheCard_ByKeys_OpensStepsTheMusicSwitchesPatternsAndCloses()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray(), new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0.7f });
            using var game = new GameProcess(x, dir);
            game.WaitForWindow();
            var start = UntilBoard(game);
            // Returns once the window is active, so the keys that follow do not come before it has
            // the focus.
            game.XDo("windowactivate", "--sync", game.WindowId!);
            // Escape opens the pause panel with the ring on Continue; two Tabs bring it to the cog, Enter opens the card.
            Keys(game, "Escape");
            var (paused, pauseFailure) = game.ShotUntil(s => IsGreen(CanvasColour(s, 125, 190)) ? null : "no pause panel", 5000);
            Assert.True(pauseFailure is null, pauseFailure + " " + GameProcess.Keep(paused, "settings-keys-pause"));
            Keys(game, "Tab", "Tab", "Return");
            var patterns = OnCard(ScreenScene.SettingsSwitchX, ScreenScene.SettingsPatternsY);
            var (card, cardFailure) = game.ShotUntil(s => Brightness(CanvasColour(s, patterns.x, patterns.y)) is > 60 and < 160 && !IsGreen(CanvasColour(s, patterns.x, patterns.y)) ? null : "no settings card", 5000);
            Assert.True(cardFailure is null, cardFailure + " " + GameProcess.Keep(card, "settings-keys-card"));
            // The ring starts on Done; Tab wraps to the music slider: three steps down, then down the rows to the patterns switch.
            Keys(game, "Tab", "Left", "Left", "Left", "Down", "Down", "Down", "Down", "Return");
            var (on, onFailure) = game.ShotUntil(s => IsGreen(CanvasColour(s, patterns.x, patterns.y)) ? null : "the patterns switch does not show on", 5000);
            Assert.True(onFailure is null, onFailure + " " + GameProcess.Keep(on, "settings-keys-on"));
            // Escape is the card's Done: back on the pause panel.
            Keys(game, "Escape");
            // The patterns switch was just seen green, so its point losing the green shows that
            // the card has gone, and the music switch's green shows that the pause panel is there.
            var (back, backFailure) = game.ShotUntil(s => IsGreen(CanvasColour(s, 125, 190)) && !IsGreen(CanvasColour(s, patterns.x, patterns.y)) ? null : "not back on the pause panel", 5000);
            Assert.True(backFailure is null, backFailure + " " + GameProcess.Keep(back, "settings-keys-back"));
            WaitForStoredInt(dir, "BLOCK_PATTERNS", 1);
            var stored = Stored(dir);
            Assert.Equal(1, stored["ints"]!["BLOCK_PATTERNS"]!.GetValue<int>());
            // Three presses of Left from 0.7, at 0.1 each, leave 0.4.
            Assert.Equal(0.4f, stored["floats"]!["MUSIC_VOLUME"]!.GetValue<float>(), 3);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Sends each key by a call of its own with a pause after it. The tests count presses to move
    /// the ring, so one lost key would put all later ones on the wrong row.
    /// </summary>
    private static void Keys(GameProcess game, params string[] keys)
    {
        foreach (var k in keys) game.XDo("key", "--window", game.WindowId!, k, "sleep", "0.12");
    }
}
