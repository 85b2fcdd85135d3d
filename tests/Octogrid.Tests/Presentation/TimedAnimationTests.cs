/*
 * Steps a HeadlessHost frame by frame to check how TimedAnimation drives scale, offset and alpha,
 * and when it ends. Make builds a hidden object with a text child and a half-second animation;
 * showing the object starts the run. The frame counts rest on 0.5 seconds being 30 steps, so step
 * 29 is still running and step 30 is the end. The last test checks the PopIn curve by itself.
 */
using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Presentation;

public sealed class TimedAnimationTests : IDisposable
{
    private readonly HeadlessHost headless = new();

    public void Dispose() => headless.Dispose();

    private static (GameObject go, TimedAnimation anim, Text text) Make(Action<TimedAnimation> setUp)
    {
        var go = new GameObject("animated");
        // Hidden before the component is added, so the duration and curves are in place when the
        // first showing starts the animation.
        go.SetActive(false);
        var text = new GameObject("label").AddComponent<Text>();
        text.transform.SetParent(go.transform, false);
        var anim = go.AddComponent<TimedAnimation>();
        anim.duration = 0.5f;
        setUp(anim);
        return (go, anim, text);
    }

    [Fact]
    public void ShowsItsStartAtOnce_EndsOnItsLastFrame_AndCallsTheEndEventOnce()
    {
        var ends = 0;
        var (go, anim, _) = Make(a =>
        {
            a.scale = Curves.Linear;
            a.onEnd = () => ends++;
        });
        // The curve multiplies the authored scale in X and Y and leaves Z alone: 0 gives (0, 0, 1)
        // and the end gives back (2, 2, 1).
        go.transform.localScale = new Vector3(2, 2, 1);
        go.SetActive(true);
        Assert.Equal(new Vector3(0, 0, 1), go.transform.localScale);

        headless.Step(29);
        Assert.Equal(0, ends);
        Assert.True(anim.IsRunning);
        headless.Step(1);
        Assert.Equal(1, ends);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
        headless.Step(30);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Offset_CountsFromWhereTheObjectWasPutAfterShowing_AndIsUndoneWhenHidden()
    {
        var (go, _, _) = Make(a => a.offset = t => new Vector2(0, t));
        go.SetActive(true);
        // Moved after showing, so this is the base the offset is added to: -2 + 1 = -1 on the last
        // frame, and hiding takes the 1 off again.
        go.transform.position = new Vector3(3, -2, -5);
        headless.Step(30);
        Near(new Vector3(3, -1, -5), go.transform.position);
        go.SetActive(false);
        Near(new Vector3(3, -2, -5), go.transform.position);
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void Alpha_ScalesTheAuthoredAlpha_AndKeepsAColourSetAfterShowing()
    {
        var (go, _, text) = Make(a => a.alpha = Curves.FadeOutFrom(0.5f));
        text.color = new Color(1, 1, 1, 0.8f);
        go.SetActive(true);
        // The new red stays, but its alpha of 1 is not taken over: halfway the fade is still at 1
        // and gives the authored 0.8, and at the end 0.
        text.color = new Color(1, 0, 0, 1);
        headless.Step(15);
        Assert.Equal(new Color(1, 0, 0, 0.8f), text.color);
        headless.Step(15);
        Assert.Equal(0f, text.color.a, 4);
        Assert.Equal((1f, 0f, 0f), (text.color.r, text.color.g, text.color.b));
    }

    [Fact]
    public void ShowingAgain_RestartsFromTheBeginning()
    {
        var ends = 0;
        var (go, anim, _) = Make(a =>
        {
            a.scale = Curves.Linear;
            a.onEnd = () => ends++;
        });
        go.SetActive(true);
        headless.Step(20);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0f, anim.Elapsed);
        Assert.Equal(0f, go.transform.localScale.X);
        // The 20 frames of the first showing do not count, so the end again takes 30.
        headless.Step(29);
        Assert.Equal(0, ends);
        headless.Step(1);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// An expected value of -1 is a marker for any value above 1, not a result of the curve.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.9f, 1f)]
    public void PopIn_StartsAtZero_OvershootsThenRestsAtOne(float t, float expected)
    {
        var v = Curves.PopIn(0.2f)(t);
        if (expected < 0) Assert.True(v > 1f, $"pop-in at {t} should overshoot, was {v}");
        else Assert.Equal(expected, v, 4);
    }
}
