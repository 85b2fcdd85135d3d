/*
 * These tests compare the game's effects with REDUCE_MOTION on and off, and check that the pop-up
 * and praise texts have a dark outline. TwoRowClear plays the same scripted clear under either
 * setting and returns a frame-by-frame Trace, so that timings can be compared exactly while
 * movement, flashes and particle counts are compared separately. The star burst and the score
 * pop-up are run on lighter hosts without a board. Steps advance the host frame by frame, so the
 * order of steps and readings matters throughout.
 */
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

/// <summary>Reduce motion: the looks hold still, the game's timings do not change.</summary>
public class ReduceMotionTests
{
    /// <summary>Two rows of seven: the short bar (kind 3) at (0, 6) completes both, a "Great" with a shake.</summary>
    private static readonly string[] TwoRows = { "........", "........", "........", "........", "........", "........", ".#######", ".#######" };

    /// <summary>
    /// The lists are filled in place during the run, while the three counters are set at the end by
    /// a with-copy that shares those same lists.
    /// </summary>
    private sealed record Trace(List<int> blocksPerFrame, List<Vector3> camera, List<Vector3> praiseScales, List<Vector3> praisePositions, int praiseFrames, int flashesSeen, int burstParticles);

    /// <summary>Makes the two-row clear and records, frame by frame, what the board, the camera and the praise do.</summary>
    private static Trace TwoRowClear(bool reduced)
    {
        // The scripted random and fixed pieces make both runs identical except for the setting,
        // which is what allows their frames to be compared one to one.
        using var g = new BoardGame(TwoRows, new[] { 3, 1, 1 }, random: new ScriptedRandom().Always(10, 7),
            arrange: s => s.SetInt("REDUCE_MOTION", reduced ? 1 : 0)).UntilSettled();
        var cam = g.Find<CameraController>();
        var great = g.Screen.imageGreat;
        g.Drop(0, 0, 6);
        Assert.True(cam.isCheckGameOver, "a two-line clear shakes the camera (or holds it, with motion reduced)");
        var trace = new Trace(new(), new(), new(), new(), 0, 0, 0);
        var praiseFrames = 0;
        var flashes = 0;
        var particles = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            // An empty tile still has one child of its own, so two or more children mean that a
            // block is sitting on it.
            trace.blocksPerFrame.Add(g.Level.tilesDictionary.Values.Count(t => t.transform.childCount >= 2));
            trace.camera.Add(cam.transform.position);
            // Scale and position are sampled only while the word is active, so praiseFrames also
            // measures how long it stands.
            if (great.activeSelf)
            {
                praiseFrames++;
                trace.praiseScales.Add(great.transform.localScale);
                trace.praisePositions.Add(great.transform.position);
            }
            // Effects are pooled, so inactive entries are skipped; they may still carry the colour
            // or particles of earlier use.
            foreach (var fx in g.Pool.listPool[ObjectPools.BreakEffectEntry].Where(e => e.activeInHierarchy))
            {
                // The children are taken by index: 0 holds the flash and 2 the particles, so
                // reordering the effect's children breaks this reading.
                var flash = fx.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;
                if (flash.color.a > 0.01f) flashes++;
                particles = Math.Max(particles, fx.transform.GetChild(2).gameObject.GetComponent<ParticleEffect>()!.ParticleCount);
            }
            // Stepping comes last, so the first sample shows the state right after the drop,
            // before another frame has passed.
            g.Step();
        }
        return trace with { praiseFrames = praiseFrames, flashesSeen = flashes, burstParticles = particles };
    }

    [Fact]
    public void ATwoLineClear_WithMotionReduced_HoldsTheCameraAndThePraiseStill_InTheSameTimings()
    {
        var moving = TwoRowClear(reduced: false);
        var still = TwoRowClear(reduced: true);

        // The rules' timings: the waves take the blocks away frame for frame alike, the praise stands as long.
        Assert.Equal(moving.blocksPerFrame, still.blocksPerFrame);
        // Equal lists alone would also pass if no block ever left, so the last frame must show an
        // empty board.
        Assert.Equal(0, still.blocksPerFrame[^1]);
        Assert.Equal(moving.praiseFrames, still.praiseFrames);

        // The moving run is checked as well, since otherwise a broken shake would make the
        // stillness below meaningless.
        Assert.Contains(moving.camera, p => p != moving.camera[0]);
        Assert.All(still.camera, p => Assert.Equal(still.camera[0], p));
        Assert.Contains(moving.praiseScales, s => s != Vector3.One);
        Assert.All(still.praiseScales, s => Assert.Equal(Vector3.One, s));
        Assert.All(still.praisePositions, p => Assert.Equal(still.praisePositions[0], p));

        // Nothing flashes, and the bursts are smaller.
        Assert.True(moving.flashesSeen > 0);
        Assert.Equal(0, still.flashesSeen);
        // At most half the particles, rounded down, but at least one: if the full burst peaks at
        // 15, the calm one may have 1 to 7.
        Assert.InRange(still.burstParticles, 1, moving.burstParticles / 2);
    }

    [Fact]
    public void TheStarBurst_WithMotionReduced_DoesNotFly_AndIsShorter()
    {
        // Counts the frames until the burst has died out, up to 200. It steps the fixture while
        // counting, so the burst is used up afterwards and any positions must be read first.
        float Longest(ScreenFixture f) => Enumerable.Range(0, 200).TakeWhile(_ => { f.Step(); return f.Gm.effectStar.HasLiveParticles; }).Count();
        using var f = new ScreenFixture(s => s.SetInt("REDUCE_MOTION", 1));
        var star = f.Gm.effectStar;
        f.Gm.ShowEffectStar(1);
        f.Step();
        var before = Positions(star);
        f.Step(10);
        var after = Positions(star);
        Assert.NotEmpty(before);
        // Only particles alive in both readings are compared, because some may have ended during
        // the ten frames in between.
        Assert.Equal(before.Keys.Intersect(after.Keys).Select(i => before[i]), before.Keys.Intersect(after.Keys).Select(i => after[i]));
        var calm = Longest(f);

        // The choice applies at once: the next burst flies again, for longer.
        f.Store.SetInt("REDUCE_MOTION", 0);
        f.Gm.ShowEffectStar(1);
        f.Step();
        var start = Positions(star);
        f.Step(10);
        var later = Positions(star);
        Assert.Contains(start.Keys.Intersect(later.Keys), i => Vector3.Distance(start[i], later[i]) > 0.2f);
        Assert.True(star.ParticleCount > before.Count);
        Assert.True(Longest(f) > calm);
    }

    /// <summary>
    /// Keyed by particle index so that two readings can be matched; indexes for which
    /// TryGetParticle returns false are left out.
    /// </summary>
    private static Dictionary<int, Vector3> Positions(ParticleEffect fx)
    {
        var d = new Dictionary<int, Vector3>();
        for (var i = 0; i < fx.ParticleCount; i++)
            if (fx.TryGetParticle(i, out var p, out _, out _, out _)) d[i] = p;
        return d;
    }

    [Fact]
    public void TheScorePopup_WithMotionReduced_StandsStill_ButFadesAndGoesAtItsTime()
    {
        using var headless = new HeadlessHost();
        headless.Store.SetInt("REDUCE_MOTION", 1);
        // A position away from the origin makes sure that standing still is not confused with
        // being reset to zero.
        var popup = headless.Host.Instantiate(EffectTemplates.ScorePopup(), new Vector3(1, 2, -5));
        var text = popup.GetComponentInChildren<Text>()!;
        headless.Step(30);
        Assert.Equal(new Vector3(1, 2, -5), popup.transform.position);
        Assert.Equal(Vector3.One, popup.transform.localScale);
        headless.Step(20);
        Assert.True(popup.activeSelf, "the pop-up stands its whole time");
        // 30 and 20 frames have already run, so only the remainder of PopupSeconds is stepped, and
        // the pop-up has to go by the end of it.
        headless.StepSeconds(EffectTemplates.PopupSeconds - 50 * HeadlessHost.FrameTime);
        Assert.False(popup.activeSelf);
        Assert.True(text.color.a < 0.01f);
    }
}

public class ReadableTextTests
{
    [Fact]
    public void TheScorePopupAndEveryPraiseWord_HaveADarkOutline()
    {
        using var f = new ScreenFixture();
        var popup = f.Host.Instantiate(EffectTemplates.ScorePopup(), Vector3.Zero).GetComponentInChildren<Text>()!;
        var words = new[] { f.Gm.imageNice, f.Gm.imageGreat, f.Gm.imageExcilent, f.Gm.imageHightScore }.Select(p => p.GetComponentInChildren<Text>()!);
        foreach (var text in words.Append(popup))
        {
            Assert.True(text.outlineWidth > 0.04f, text.gameObject.name + " has no outline");
            var c = text.outlineColor;
            // The three channels are added up, so 0.1, 0.1 and 0.2 give 0.4 and pass, while a
            // single bright channel of 0.5 already fails.
            Assert.True(c.a > 0.8f && c.r + c.g + c.b < 0.5f, "the outline is not dark");
        }
    }
}
