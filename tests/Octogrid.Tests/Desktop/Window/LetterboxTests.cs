/*
 * Checks how a 9:16 picture is fitted into a window of any size, and how points are converted
 * between window and viewport in both directions.
 */
using System.Numerics;
using Octogrid.Desktop.Window;

namespace Octogrid.Tests.Desktop.Window;

public class LetterboxTests
{
    /// <summary>
    /// At 1920 × 1080 the width is 1080 × 9 / 16 = 607.5, rounded to 608, which leaves (1920 − 608)
    /// / 2 = 656 on the left. An empty window still gives a 1 × 1 box.
    /// </summary>
    public static TheoryData<int, int, Letterbox> Windows => new()
    {
        { 540, 960, new Letterbox(0, 0, 540, 960) },
        { 800, 960, new Letterbox(130, 0, 540, 960) },
        { 540, 1200, new Letterbox(0, 120, 540, 960) },
        { 1920, 1080, new Letterbox(656, 0, 608, 1080) },
        { 721, 1280, new Letterbox(0, 0, 720, 1280) },
        { 100, 100, new Letterbox(22, 0, 56, 100) },
        { 0, 0, new Letterbox(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Fit_TakesTheLargestCentredNineBySixteenRectangle(int w, int h, Letterbox expected)
        => Assert.Equal(expected, Letterbox.Fit(w, h));

    [Theory]
    [InlineData(130, 0, 0, 960)]
    [InlineData(670, 960, 540, 0)]
    [InlineData(400, 480, 270, 480)]
    public void ToViewport_PutsTheOriginBottomLeft_WithYUp(float wx, float wy, float vx, float vy)
    {
        // The box starts at x = 130, so window point (400, 480) becomes (400 − 130, 960 − 480) =
        // (270, 480).
        var box = Letterbox.Fit(800, 960);
        Assert.Equal(new Vector2(vx, vy), box.ToViewport(wx, wy));
        Assert.Equal(new Vector2(wx, wy), box.ToWindow(vx, vy));
    }
}
