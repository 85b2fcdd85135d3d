using Octogrid.Desktop.Drawing;

namespace Octogrid.Tests.Desktop.Drawing;

/// <summary>The upload time a frame shares between its pictures and letter atlases.</summary>
public class UploadAllowanceTests
{
    /// <summary>Uploads of the given lengths offered one after another in one frame: how many start.</summary>
    public static TheoryData<double[], int> Frames => new()
    {
        // The first always starts, however long: loading goes on.
        { [9.0, 0.5], 1 },
        // Small ones while the longest so far still fits in the 3 ms: six of 0.5 fill it exactly.
        { [0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5], 6 },
        // The one that would cross the budget waits: 2 + 2 would be 4.
        { [2.0, 2.0], 1 },
        { [1.0, 1.0, 1.0, 1.0], 3 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void InOneFrame_UploadsStartWhileTheLongestSoFarStillFits(double[] lengths, int expected)
    {
        var now = 0.0;
        var uploads = new UploadAllowance(3, () => now);
        uploads.BeginFrame();
        var started = 0;
        foreach (var length in lengths)
        {
            if (!uploads.MayStart) break;
            uploads.Upload(ms => now += ms, length);
            started++;
        }
        Assert.Equal(expected, started);
    }

    [Fact]
    public void ANewFrame_StartsAfresh_AndAFrameGivenNoneTakesNone()
    {
        var now = 0.0;
        var uploads = new UploadAllowance(3, () => now);
        uploads.BeginFrame();
        uploads.Upload(ms => now += ms, 5.0);
        Assert.False(uploads.MayStart);
        uploads.BeginFrame(none: true);
        Assert.False(uploads.MayStart);
        uploads.BeginFrame();
        Assert.True(uploads.MayStart);
        Assert.Equal(0, uploads.SpentMs);
    }
}
