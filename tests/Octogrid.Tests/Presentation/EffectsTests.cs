/*
 * Checks the short-lived effects: star burst, break effect, score pop-up, praise pictures and
 * camera shake. Tests of the game's screen use ScreenFixture, while effects that need no screen
 * are built from their templates in a bare HeadlessHost. Time moves only when a test steps the
 * host, at about 60 frames a second, so lifetimes can be checked to the frame. Most tests start an
 * effect, step past a known point and check that it has ended or returned to rest.
 */
using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

public class EffectsTests
{
    /// <summary>
    /// Praise type, then red, green and blue. Type 3 is the high-score celebration.
    /// </summary>
    public static TheoryData<int, byte, byte, byte> StarColours => new()
    {
        { 0, 30, 255, 0 },
        { 1, 30, 0, 255 },
        { 2, 255, 30, 0 },
        { 3, 255, 70, 0 },
    };

    [Theory]
    [MemberData(nameof(StarColours))]
    public void StarBurst_TakesTheColourOfItsPraise(int type, byte r, byte g, byte b)
    {
        using var f = new ScreenFixture();
        f.Gm.ShowEffectStar(type);
        Assert.Equal(new Color32(r, g, b, 255), f.Gm.effectStar.startColor.ToColor32());
        Assert.True(f.Gm.effectStar.gameObject.activeSelf);
        Assert.True(f.Gm.effectStar.isPlaying);
    }

    [Fact]
    public void StarBurst_TwoPraisesInOneFrame_PlaysTheSecondFromItsStart()
    {
        using var f = new ScreenFixture();
        var star = f.Gm.effectStar;
        f.Gm.ShowEffectStar(0);
        // Moves the burst past its start; without this, the time of 0 below would not prove a
        // restart.
        f.Step(20);
        f.Gm.ShowEffectStar(1);
        f.Gm.ShowEffectStar(2);
        // The later call wins, so the burst has the colour of type 2.
        Assert.Equal(new Color32(255, 30, 0, 255), star.startColor.ToColor32());
        Assert.True(star.isPlaying);
        Assert.Equal(0f, star.time);
    }

    [Fact]
    public void StarBurst_IsDrawnWhileItsParticlesLive()
    {
        using var f = new ScreenFixture();
        var star = f.Gm.effectStar;
        // A burst that has not been started is not in the draw list at all.
        Assert.DoesNotContain(star, f.Host.Drawables.BuildWorldList());
        f.Gm.ShowEffectStar(2);
        f.Step();
        Assert.Contains(star, f.Host.Drawables.BuildWorldList());
        // Goes just past the longest particle lifetime, when nothing is left to draw.
        f.Headless.StepSeconds(star.settings.lifetimeMax + 0.1f);
        Assert.DoesNotContain(star, f.Host.Drawables.BuildWorldList());
    }

    [Fact]
    public void StarBurst_OtherType_ReplaysInThePreviousColour()
    {
        using var f = new ScreenFixture();
        var star = f.Gm.effectStar;
        f.Gm.ShowEffectStar(1);
        f.Step(10);
        // There is no colour for type 7, so the blue of type 1 stays, yet the burst still starts
        // again from 0.
        f.Gm.ShowEffectStar(7);
        Assert.Equal(new Color32(30, 0, 255, 255), star.startColor.ToColor32());
        Assert.Equal(0f, star.time);
        Assert.True(star.isPlaying);
    }

    [Fact]
    public void BreakEffect_WhoseParticlesLiveOnePointTwoSeconds_IsHandedBackAtOnePointFive()
    {
        using var headless = new HeadlessHost();
        var fx = headless.Host.Instantiate(EffectTemplates.BreakEffect(), Vector3.Zero);
        // Switched off while the lifetimes are changed, so that the effect starts with the new
        // values when it is activated again.
        fx.SetActive(false);
        foreach (var i in new[] { 2, 3 })
        {
            var ps = fx.transform.GetChild(i).gameObject.GetComponent<ParticleEffect>()!;
            // Equal limits take the chance out of the lifetime.
            ps.settings.lifetimeMin = ps.settings.lifetimeMax = 1.2f;
        }
        fx.SetActive(true);
        // Measured from activation. The loop gives up after 3 seconds, so an effect that never
        // hides fails the check instead of hanging the test.
        var start = headless.Host.Time.timeAsDouble;
        while (fx.activeSelf && headless.Host.Time.timeAsDouble - start < 3) headless.Step();
        Assert.Equal(1.5, headless.Host.Time.timeAsDouble - start, 3);
    }

    [Fact]
    public void BreakEffect_TakesThePieceColourOnBothBursts()
    {
        using var headless = new HeadlessHost();
        var fx = headless.Host.Instantiate(EffectTemplates.BreakEffect(), Vector3.Zero);
        var colour = new Color32(36, 200, 110, 255).ToColor();
        fx.GetComponent<EffBreakGem>()!.SetColor(colour);
        // Children 2 and 3 of the effect are its two particle bursts.
        Assert.Equal(colour, fx.transform.GetChild(2).gameObject.GetComponent<ParticleEffect>()!.startColor);
        Assert.Equal(colour, fx.transform.GetChild(3).gameObject.GetComponent<ParticleEffect>()!.startColor);
    }

    [Fact]
    public void ScorePopup_FloatsUpFadesAndHidesItself()
    {
        using var headless = new HeadlessHost();
        var popup = headless.Host.Instantiate(EffectTemplates.ScorePopup(), new Vector3(1, 2, -5));
        var text = popup.GetComponentInChildren<Text>()!;
        headless.Step(30);
        Assert.True(popup.activeSelf);
        Assert.True(popup.transform.position.Y > 2.5f, "the pop-up rises");
        // The 30 frames above took half a second, so this goes to the end of the pop-up's time.
        headless.StepSeconds(EffectTemplates.PopupSeconds - 0.5f);
        Assert.False(popup.activeSelf);
        Assert.True(text.color.a < 0.01f, "the pop-up has faded out when it goes");
    }

    public static TheoryData<string> PraisePictures => new() { "imageNice", "imageGreat", "imageExcilent", "imageHightScore" };

    [Theory]
    [MemberData(nameof(PraisePictures))]
    public void PraisePicture_PopsInHoldsAndHidesItself(string field)
    {
        using var f = new ScreenFixture();
        // The picture is found by field name, so renaming the field in GameManager breaks this
        // test only when it runs.
        var picture = (GameObject)typeof(GameManager).GetField(field)!.GetValue(f.Gm)!;
        picture.SetActive(true);
        f.Step(30);
        Assert.True(picture.activeSelf);
        // Half a second in, the pop-in is over and the scale is exactly 1.
        Assert.Equal(Vector3.One, picture.transform.localScale);
        f.Headless.StepSeconds(ScreenScene.PraiseSeconds - 0.5f);
        Assert.False(picture.activeSelf);
    }

    [Fact]
    public void CameraShake_WandersThenEndsExactlyAtRest()
    {
        using var headless = new HeadlessHost();
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0, 0, -10);
        go.AddComponent<Camera>();
        var shake = go.AddComponent<CameraController>();
        headless.Step();
        shake.isCheckGameOver = true;
        var moved = false;
        var frames = 0;
        // The limit of 60 frames stops a shake that never ends; the range below would then fail.
        while (shake.isCheckGameOver && frames < 60)
        {
            var before = go.transform.position;
            headless.Step();
            frames++;
            var step = Vector3.Distance(before, go.transform.position);
            // The last step is left out because it jumps back to rest and may be longer than a
            // shake step.
            if (shake.isCheckGameOver) Assert.True(step <= 0.05f + 1e-5f, $"a shake step of {step}");
            moved |= step > 0;
        }
        Assert.True(moved);
        // A quarter of a second at 60 frames a second is 15 frames, with one more allowed for
        // rounding.
        Assert.InRange(frames, 15, 16);
        Assert.Equal(new Vector3(0, 0, -10), go.transform.position);
        // The timer is back at its full length, ready for the next shake.
        Assert.Equal(0.25f, shake.time);
    }
}
