/*
 * Steps FontSizePolicy through frames without loading a real font. BeginFrame opens a frame,
 * Choose answers with the size to draw from and whether to load it now, and MarkLoaded reports a
 * finished load. The order matters, since waiting is counted in frames begun.
 */
using Octogrid.Desktop.Drawing;

namespace Octogrid.Tests.Desktop.Drawing;

public class FontSizePolicyTests
{
    [Fact]
    public void FirstSizeEver_IsLoadedAtOnce_ThenUsedWithoutLoading()
    {
        var policy = new FontSizePolicy();
        policy.BeginFrame();
        Assert.Equal((40, true), policy.Choose(40));
        // Choose only asks for the load; after this report the same size is answered without one.
        policy.MarkLoaded(40);
        Assert.Equal((40, false), policy.Choose(40));
        policy.BeginFrame();
        Assert.Equal((40, false), policy.Choose(40));
    }

    [Fact]
    public void SteadyNewSize_IsLoadedOnItsThirdFrame_DrawnFromTheNearestLargerUntilThen()
    {
        // Of 20, 60 and 90, the nearest size above 44 is 60, so it stands in for the first two
        // frames.
        var policy = Loaded(20, 60, 90);
        var seen = new List<(int, bool)>();
        for (var f = 0; f < FontSizePolicy.StableFrames; f++)
        {
            policy.BeginFrame();
            seen.Add(policy.Choose(44));
        }
        Assert.Equal(new[] { (60, false), (60, false), (44, true) }, seen);
    }

    [Fact]
    public void SizeChangingEveryFrame_NeverLoads()
    {
        var policy = Loaded(73);
        for (var size = 6; size <= 52; size += 2)
        {
            policy.BeginFrame();
            Assert.Equal((73, false), policy.Choose(size));
        }
    }

    [Fact]
    public void AtMostOneSizeIsLoadedPerFrame()
    {
        var policy = Loaded(100);
        // Both sizes wait one frame less than needed, so both fall due in the next one.
        for (var f = 0; f < FontSizePolicy.StableFrames - 1; f++)
        {
            policy.BeginFrame();
            policy.Choose(30);
            policy.Choose(50);
        }
        policy.BeginFrame();
        Assert.Equal((30, true), policy.Choose(30));
        policy.MarkLoaded(30);
        // 50 is due too, but this frame's load went to 30. It is drawn from 100, since 30 is
        // smaller, and its turn comes a frame later.
        Assert.Equal((100, false), policy.Choose(50));
        policy.BeginFrame();
        Assert.Equal((50, true), policy.Choose(50));
    }

    [Fact]
    public void AskingTwiceInOneFrame_CountsAsOneFrame_AndAGapStartsAgain()
    {
        var policy = Loaded(80);
        policy.BeginFrame();
        policy.Choose(33);
        policy.Choose(33);
        policy.BeginFrame();
        policy.Choose(33);
        policy.BeginFrame(); // a frame without the size
        policy.BeginFrame();
        // Without the restart this would be the third frame asking for 33, and it would load.
        Assert.Equal((80, false), policy.Choose(33));
    }

    [Fact]
    public void LargerThanEveryLoadedSize_IsDrawnFromTheLargest()
    {
        var policy = Loaded(12, 36);
        policy.BeginFrame();
        Assert.Equal((36, false), policy.Choose(150));
    }

    private static FontSizePolicy Loaded(params int[] sizes)
    {
        var policy = new FontSizePolicy();
        foreach (var s in sizes) policy.MarkLoaded(s);
        return policy;
    }
}
