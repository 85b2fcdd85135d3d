using System.Diagnostics;
using Octogrid.Desktop.Window;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>The loop's rhythm at its start: the first frame's time runs from the frame shown before the loop.</summary>
public class FramePacerTests
{
    [Fact]
    public void TheFirstFrame_CountsTheTimeSinceTheFrameBefore_AndTheNextWaitsForItsBeat()
    {
        var shownBefore = Stopwatch.GetTimestamp() - Stopwatch.Frequency * 30 / 1000;
        var pacer = new FramePacer(shownBefore);
        var first = pacer.BeginFrame();
        Assert.InRange(first, 0.030f, 1f);

        // The rhythm runs from the first frame: the next one does not start at once to catch up, so it
        // is a whole frame long (on its beat, or longer when this thread was held up).
        pacer.WaitForNextFrame();
        var second = pacer.BeginFrame();
        Assert.InRange(second, (float)(FramePacer.FrameSeconds * 0.9), 1f);
    }
}
