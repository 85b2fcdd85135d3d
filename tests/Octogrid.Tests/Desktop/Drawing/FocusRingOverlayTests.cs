/*
 * Opens each panel in a ScreenFixture, runs one frame and compares rectangles in window units.
 * Panels supplies the rows, Open brings the panel up, and Under gathers its visible texts and
 * controls. TextInk measures the letters, while FocusRingOverlay gives each control's ring and the
 * bounds it must keep to. All measurements share one letterbox and one canvas scale, so they can
 * be compared directly.
 */
using Raylib_cs;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using Octogrid.Promotion;
using Octogrid.Tests.Presentation;
using Image = Octogrid.Platform.UI.Image;
using Transform = Octogrid.Platform.Objects.Transform;

namespace Octogrid.Tests.Desktop.Drawing;

/// <summary>
/// The focus ring of every control of every panel, at its widest breath and at several window
/// sizes: it keeps inside the gold line of its card (or the game's area), covers no word, and
/// has its control's shape; and every word stays inside its card's line.
/// </summary>
public class FocusRingOverlayTests
{
    public static TheoryData<string, int> Panels()
    {
        // Seven panels at three widths make 21 rows. Each name must match a case in Open, where an
        // unknown one falls through to the promotion dialog.
        var d = new TheoryData<string, int>();
        foreach (var panel in new[] { "pause", "settings", "gameover", "rate", "update", "promotion-square", "promotion-tall" })
            foreach (var width in new[] { 540, 720, 1080 })
                d.Add(panel, width);
        return d;
    }

    /// <summary>Opens <paramref name="panel"/> as the player meets it (the widest values in its texts); its root.</summary>
    private static GameObject Open(ScreenFixture f, string panel)
    {
        switch (panel)
        {
            case "pause":
                f.Gm.PauseGame();
                return f.Gm.panelPause;
            case "settings":
                // The settings card is opened from the pause panel, so the game is paused first.
                f.Gm.PauseGame();
                SettingsCard.Required.OpenSettings();
                return SettingsCard.Required.card;
            case "gameover":
                f.Gm.ShowRate_GameOver();
                // The scores are set after the panel is shown, so they replace whatever that call
                // wrote.
                f.Gm.textScoreGameOver.text = "88888";
                f.Gm.textHightScoreGameOver.text = "88888";
                return f.Gm.panelGameOver;
            case "rate":
                // The flag has to be set before the call: the same method shows the game-over
                // panel in the case above.
                f.Gm.isPanelRate = true;
                f.Gm.ShowRate_GameOver();
                return f.Gm.panelRate;
            case "update":
                var dialogs = DialogManager.Required;
                dialogs.dialogPBM.SetActive(true);
                dialogs.textDialogPBM.text = "A new version is here, with new pieces and sounds. Update now to get it.";
                return dialogs.dialogPBM;
            default:
                var ads = DialogManager.Required.dialogAds;
                var picture = ScreenFixture.Find(ads, "Picture").GetComponent<Image>()!;
                // As the dialog fits a downloaded picture: a square one, or one twice as tall as wide.
                picture.sprite = panel == "promotion-square" ? new Sprite("promotion", 800, 800, 100) : new Sprite("promotion", 400, 800, 100);
                // Both sizes keep the sprite's proportions: 800 × 800 becomes 600 × 600, and 400 ×
                // 800 becomes 450 × 900.
                picture.size = panel == "promotion-square" ? new System.Numerics.Vector2(600, 600) : new System.Numerics.Vector2(450, 900);
                ads.SetActive(true);
                return ads;
        }
    }

    /// <summary>
    /// The slack widens the outer rectangle on all four sides, so an edge may pass it by half a
    /// unit by default.
    /// </summary>
    private static bool Inside(Rectangle inner, Rectangle outer, float slack = 0.5f)
        => inner.X >= outer.X - slack && inner.Y >= outer.Y - slack
        && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X = 10 and one starting there are apart.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Show(Rectangle r) => $"({r.X:0.#}, {r.Y:0.#}) {r.Width:0.#} × {r.Height:0.#}";

    /// <summary>
    /// Walks depth first and yields an object's own components before its children's. An inactive
    /// object ends its whole branch, so hidden texts and controls are not checked. Only activeSelf
    /// is read, so the state of the root's parents plays no part.
    /// </summary>
    private static IEnumerable<T> Under<T>(Transform t) where T : Component
    {
        if (!t.gameObject.activeSelf) yield break;
        foreach (var c in t.gameObject.Components)
            if (c is T found) yield return found;
        for (var i = 0; i < t.childCount; i++)
            foreach (var c in Under<T>(t.GetChild(i))) yield return c;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryRing_KeepsInsideItsCard_CoversNoWord_AndTakesItsControlsShape(string panel, int width)
    {
        using var ink = TextInk.Open();
        Assert.SkipWhen(ink is null, "no TrueType font on this machine (fc-match 'DejaVu Sans:bold')");
        using var f = new ScreenFixture(s =>
        {
            s.SetFloat("MUSIC_VOLUME", 1f);
            s.SetFloat("EFFECT_VOLUME", 1f);
        });
        // The heights come out whole for the three widths: 960, 1280 and 1920.
        var height = width * 16 / 9;
        f.Host.Screen = new ScreenSize(width, height);
        var root = Open(f, panel);
        // The scale and the rectangles below are read after this frame, which runs with the new
        // screen size and the open panel.
        f.Step();
        var box = new Letterbox(0, 0, width, height);
        var k = f.Host.Drawables.Canvases[0].Scale;
        var texts = Under<Text>(root.transform).Where(t => t.text.Length > 0).ToList();
        // IFocusable is an interface and does not meet Under's Component constraint, hence the
        // OfType. Controls without a focus area are dropped, as the loop below relies on having
        // one.
        var controls = Under<Component>(root.transform).OfType<IFocusable>().Where(c => c.focusArea != null).ToList();
        // With an empty list the ring loop would pass without checking anything.
        Assert.NotEmpty(controls);

        foreach (var text in texts)
        {
            var letters = ink!.Of(text, box, k);
            Assert.True(Inside(letters, FocusRingOverlay.BoundsOf(text, box, k)), $"{panel} at {width}: \"{text.text}\" ({Show(letters)}) runs over its card's line ({Show(FocusRingOverlay.BoundsOf(text, box, k))})");
        }
        foreach (var control in controls)
        {
            var area = control.focusArea!;
            var name = area.gameObject.name;
            // 1f asks for the ring at its widest breath, the hardest case for fitting. A control
            // that gets no ring throws here and fails the test.
            var ring = FocusRingOverlay.Around(area, box, 1f)!.Value;
            var bounds = FocusRingOverlay.BoundsOf(area, box, k);
            Assert.True(Inside(ring.outer, bounds), $"{panel} at {width}: the ring of {name} ({Show(ring.outer)}) leaves its card ({Show(bounds)})");
            // The roles are swapped here: the control must lie inside the ring's inner rectangle,
            // give or take one unit.
            Assert.True(Inside(FocusRingOverlay.RectOf(area, box, k), ring.ring, 1f), $"{panel} at {width}: the ring of {name} cuts into it");
            foreach (var text in texts)
            {
                // A control's own label lies within its ring's rectangle and would count as
                // covered, so texts at or below the focus area are passed over.
                if (text.transform.IsChildOf(area.transform)) continue;
                var letters = ink!.Of(text, box, k);
                Assert.False(Overlap(ring.outer, letters), $"{panel} at {width}: the ring of {name} ({Show(ring.outer)}) covers \"{text.text}\" ({Show(letters)})");
            }
            // An area that is no Image, or has no sprite, gets an empty key.
            var key = (area as Image)?.sprite?.texture ?? "";
            var round = ArtLibrary.IsRound(key);
            // Reads as "if round, then a circle": width and height may differ by one unit at most.
            Assert.True(!round || MathF.Abs(ring.ring.Width - ring.ring.Height) <= 1f, $"{panel}: the ring of round {name} is no circle");
            // Full roundness is allowed only for round and pill-shaped art; any other control must
            // stay below 1.
            Assert.True(round || ArtLibrary.IsPill(key) || ring.roundness < 1f, $"{panel} at {width}: the ring of {name}, no round button, is round ({ring.roundness})");
        }
    }
}
