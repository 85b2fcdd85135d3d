/*
 * Fills the other-apps row with six entries and tries it with the pointer: a click on a button, a
 * drag, the wheel, and a click on an icon that has been scrolled out of sight. RowOfSix builds the
 * row for each test, and Screen and Centre turn places on the canvas into pointer positions.
 * Scroll positions run from 0 at the start down to minus the range at the far end.
 */
using System.Numerics;
using Octogrid.Promotion;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

/// <summary>The other-apps row on the game-over panel: built from the list, scrolled by drag and wheel, clicked.</summary>
public class OtherAppsRowTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it, which each test does through a using on the
    /// tuple's first part. The apps have to be in the list before GeneratorOtherApps builds the
    /// buttons from it.
    /// </summary>
    private static (ScreenFixture f, ScrollRect scroll) RowOfSix()
    {
        var f = new ScreenFixture();
        var apps = OtherApp.Required.listApp;
        for (var i = 0; i < 6; i++) apps.Add(new ModelApp { name = "App " + i, link = "https://example.com/" + i, img = "" });
        f.Gm.GeneratorOtherApps();
        f.Gm.panelGameOver.SetActive(true);
        f.Step();
        return (f, f.Gm.ScroviewGeneratorOtherApp.GetComponentInChildren<ScrollRect>()!);
    }

    /// <summary>
    /// The canvas has its origin in the middle, the pointer at a corner. With a scale of 1 and a
    /// width of 720, an x of 100 becomes 460.
    /// </summary>
    private static Vector2 Screen(ScreenFixture f, Vector2 canvas)
    {
        var k = f.Host.Drawables.Canvases[0].Scale;
        return new Vector2(canvas.X * k + f.Host.Screen.Width * 0.5f, canvas.Y * k + f.Host.Screen.Height * 0.5f);
    }

    private static Vector2 Centre(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    [Fact]
    public void TheRow_HoldsOneButtonPerApp_InOrder_FromItsLeftEdge_AndAClickOpensThatAppsLink()
    {
        var (f, scroll) = RowOfSix();
        using var _ = f;
        var row = f.Gm.GeneratorOtherApp.transform;
        Assert.Equal(6, row.childCount);
        Assert.True(f.Gm.ScroviewGeneratorOtherApp.activeSelf);
        Assert.Equal("App 0", row.GetChild(0).gameObject.GetComponentInChildren<Text>()!.text);
        // Six apps at 150 each make 900; with 660 in view, 240 is left to scroll.
        Assert.Equal(900f, scroll.contentWidth);
        Assert.Equal(240f, scroll.Range);
        f.Click(Centre(row.GetChild(1).gameObject));
        Assert.Equal(new[] { "https://example.com/1" }, f.Headless.Links.Opened);
    }

    [Fact]
    public void ADrag_ScrollsTheRow_WithinItsEnds_AndClicksNothing()
    {
        var (f, scroll) = RowOfSix();
        using var _ = f;
        var y = Centre(f.Gm.GeneratorOtherApp.transform.GetChild(0).gameObject).Y;
        f.Host.Pointer.SetState(Screen(f, new Vector2(100, y)), true);
        f.Step();
        // The pointer goes from 100 to -100 in steps of 25, so the row follows by 200 and stays
        // short of its end at -240.
        for (var x = 100f; x >= -100f; x -= 25f)
        {
            f.Host.Pointer.SetState(Screen(f, new Vector2(x, y)), true);
            f.Step();
        }
        f.Host.Pointer.SetState(Screen(f, new Vector2(-100, y)), false);
        f.Step();
        Assert.Equal(-200f, scroll.position, 0.01f);
        Assert.Empty(f.Headless.Links.Opened);

        // The wheel goes on to the end and no further; back the other way to the start and no further.
        f.Host.Pointer.SetState(Screen(f, new Vector2(0, y)), false);
        // Only 40 is left to the end, so three notches would overshoot if the row were not held
        // there.
        for (var i = 0; i < 3; i++)
        {
            f.Host.Pointer.SetWheel(-1);
            f.Step();
        }
        Assert.Equal(-240f, scroll.position, 0.01f);
        for (var i = 0; i < 5; i++)
        {
            f.Host.Pointer.SetWheel(1);
            f.Step();
        }
        Assert.Equal(0f, scroll.position, 0.01f);
        // The wheel elsewhere on the screen leaves the row alone.
        f.Host.Pointer.SetState(Screen(f, new Vector2(0, 300)), false);
        f.Host.Pointer.SetWheel(-1);
        f.Step();
        Assert.Equal(0f, scroll.position, 0.01f);
    }

    [Fact]
    public void AnIconScrolledOutOfTheFrame_TakesNoPress()
    {
        var (f, scroll) = RowOfSix();
        using var _ = f;
        scroll.position = -240f;
        var first = f.Gm.GeneratorOtherApp.transform.GetChild(0).gameObject;
        // Makes sure that the icon really lies left of the frame, or the click would prove
        // nothing.
        Assert.True(Centre(first).X < -ScrollRectHalfWidth());
        f.Click(Centre(first));
        Assert.Empty(f.Headless.Links.Opened);
    }

    private static float ScrollRectHalfWidth() => Octogrid.Scenes.ScreenScene.OtherAppsViewport.X * 0.5f;
}
