/*
 * These tests inspect the game screen as it is built, mostly without playing anything. Reflection
 * checks that GameManager's public references are filled, and tree walks measure the graphics
 * against the board, the canvas and their cards. Rect and Graphics are the shared tools: one
 * yields the images and texts below a transform, the other turns a graphic into its bounds in
 * canvas units. Panels are closed at the start but can be measured all the same, since the walk
 * follows transforms and ignores whether objects are active.
 */
using System.Numerics;
using System.Reflection;
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

/// <summary>The game screen's scene data: every reference set, panels closed, and a layout that keeps clear of the board.</summary>
public class ScreenSceneTests
{
    [Fact]
    public void EveryReferenceOfTheController_IsSetByTheScene()
    {
        using var f = new ScreenFixture();
        // A public field added to GameManager is covered without touching this test, so the scene
        // has to set it or the test fails.
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types can never be null, so they have nothing to check.
            if (field.FieldType.IsValueType) continue;
            var value = field.GetValue(f.Gm);
            Assert.True(value != null, field.Name + " is not set");
            // An array may be set and still have empty slots, so its elements are checked too.
            if (value is Array a) Assert.All(a.Cast<object?>(), Assert.NotNull);
        }
        Assert.Equal(2, f.Gm.spriteButtonMusic.Length);
        Assert.NotSame(f.Gm.spriteButtonMusic[0], f.Gm.spriteButtonMusic[1]);
    }

    [Fact]
    public void AtStart_OnlyThePlayingScreenShows()
    {
        using var f = new ScreenFixture();
        var gm = f.Gm;
        // activeInHierarchy also counts as hidden an object whose own flag is on but whose parent
        // is off.
        foreach (var hidden in new[] { gm.panelPause, gm.panelGameOver, gm.panelRate, gm.imageNice, gm.imageGreat, gm.imageExcilent, gm.imageHightScore, gm.effectStar.gameObject })
            Assert.False(hidden.activeInHierarchy, hidden.name + " shows at start");
        Assert.Equal(("0", "0"), (gm.textScore.text, gm.textScoreHight.text));
    }

    /// <summary>
    /// Text height comes from the font size, because the text's own box may be taller than its
    /// words; this measures a single line. The bounds are centred on the position, and the absolute
    /// values keep a mirrored scale from swapping min and max.
    /// </summary>
    private static (Vector2 min, Vector2 max) Rect(Graphic g)
    {
        var p = g.transform.position;
        var s = g.transform.lossyScale;
        var half = new Vector2(MathF.Abs(g.size.X * s.X), g is Text t ? t.fontSize * s.Y : MathF.Abs(g.size.Y * s.Y)) * 0.5f;
        return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
    }

    /// <summary>
    /// Lazy and recursive, with parents before children. An object carrying both an image and a
    /// text yields both.
    /// </summary>
    private static IEnumerable<Graphic> Graphics(Transform t)
    {
        foreach (var c in new Component?[] { t.gameObject.GetComponent<Image>(), t.gameObject.GetComponent<Text>() })
            if (c is Graphic g) yield return g;
        for (var i = 0; i < t.childCount; i++)
            foreach (var g in Graphics(t.GetChild(i))) yield return g;
    }

    [Fact]
    public void TopBar_StandsAboveTheBoard_InsideTheCanvas()
    {
        using var f = new ScreenFixture();
        // GridOrigin is the centre of a cell in the top row, so half a cell is added to reach the
        // edge, and the factor 100 turns world units into canvas units.
        var boardTop = (Layout.GridOrigin.Y + Layout.CellSize * 0.5f) * 100f;
        var bar = f.Gm.textScore.transform.parent!;
        foreach (var g in Graphics(bar))
        {
            var (min, max) = Rect(g);
            Assert.True(min.Y > boardTop, $"{g.gameObject.name} reaches down to {min.Y}, into the board (top {boardTop})");
            // The limits are half of the 720 by 1280 canvas, whose origin lies at its centre.
            Assert.True(max.Y <= 640 && min.X >= -360 && max.X <= 360, $"{g.gameObject.name} leaves the canvas");
        }
    }

    public static TheoryData<string> Cards => new() { "PanelPause", "PanelGameOver", "PanelRate" };

    [Theory]
    [MemberData(nameof(Cards))]
    public void PanelContent_StaysOnItsCard_WithReadableWords(string panelName)
    {
        using var f = new ScreenFixture();
        // A name matching neither of the first two panels falls through to panelRate, so a new
        // entry in Cards needs its own branch here.
        var panel = f.Gm.panelPause.name == panelName ? f.Gm.panelPause : f.Gm.panelGameOver.name == panelName ? f.Gm.panelGameOver : f.Gm.panelRate;
        // Panels keep a fixed child order, the shade at 0 and the card at 1; the name check
        // catches a change in it.
        var card = panel.transform.GetChild(1);
        Assert.Equal("Card", card.name);
        var (cmin, cmax) = Rect(card.gameObject.GetComponent<Image>()!);
        foreach (var g in Graphics(card))
        {
            // The card would only be compared with itself, and the high-score effect is exempt
            // from staying within the card.
            if (g.transform == card || g.transform.IsChildOf(f.Gm.imageEffectHightScore.transform)) continue;
            var (min, max) = Rect(g);
            Assert.True(min.X >= cmin.X && max.X <= cmax.X && min.Y >= cmin.Y && max.Y <= cmax.Y, $"{g.gameObject.name} leaves the card of {panelName}");
            if (g is Text t) Assert.True(t.fontSize >= 22, $"{g.gameObject.name} is too small to read ({t.fontSize})");
        }
    }

    [Fact]
    public void Shades_CoverTheWholeCanvas_AndTakeThePointer()
    {
        using var f = new ScreenFixture();
        foreach (var panel in new[] { f.Gm.panelPause, f.Gm.panelGameOver, f.Gm.panelRate })
        {
            var shade = panel.transform.GetChild(0).gameObject.GetComponent<Image>()!;
            Assert.True(shade.raycastTarget);
            // The size has to match the full canvas, since a smaller shade would let presses at
            // the edges through to the buttons beneath.
            Assert.Equal(new Vector2(720, 1280), shade.size);
        }
    }

    /// <summary>The buttons that only close their dialog, by dialog.</summary>
    public static TheoryData<string, string> Dismissals => new()
    {
        { "DialogUpdate", "ButtonLater" },
        { "DialogAds", "ButtonClose" },
        { "PanelRate", "ButtonLater" },
    };

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void AButtonThatOnlyCloses_ShowsTheCloseSign(string dialog, string button)
    {
        using var f = new ScreenFixture();
        var root = dialog switch
        {
            "DialogUpdate" => Octogrid.Promotion.DialogManager.Required.dialogPBM,
            "DialogAds" => Octogrid.Promotion.DialogManager.Required.dialogAds,
            _ => f.Gm.panelRate,
        };
        // The search goes in two steps because names repeat: ButtonLater exists in two dialogs,
        // and Icon must be the one inside this button.
        var icon = ScreenFixture.Find(ScreenFixture.Find(root, button), "Icon").GetComponent<Image>()!;
        Assert.Same(Octogrid.Presentation.Art.ArtLibrary.Get(Octogrid.Presentation.Art.ArtLibrary.IconClose), icon.sprite);
    }
}
