/*
 * Checks how the camera's half height follows the screen's shape, first on the bare calculation,
 * then on the cameras the booted game creates, and last by measuring the visible width in world
 * units.
 */
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Platform.Drawing;

public class CameraFitTests
{
    public static TheoryData<int, int, float> Screens => new()
    {
        { 720, 1280, 6.4f },   // exactly 9:16: the scene's value stays
        { 1080, 1920, 6.4f },  // exactly 9:16 as well
        { 1080, 2340, 7.8f },  // narrower: 7.2 units across
        { 1280, 720, 6.4f },   // landscape keeps the scene's value
        { 800, 800, 6.4f },    // square too
    };

    /// <summary>
    /// The scene's 6.4 shows 7.2 units across at 9:16 (2 × 6.4 × 720 / 1280). A narrower screen
    /// keeps that width and grows in height: 7.2 × 2340 / 1080 / 2 = 7.8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void HalfHeight_FollowsTheNarrowScreenRule(int w, int h, float expected)
        => Assert.Equal(expected, CameraFit.HalfHeight(w, h, 6.4f), 4);

    [Theory]
    [MemberData(nameof(Screens))]
    public void BothScreensCameras_AreFittedWhenCreated(int w, int h, float expected)
    {
        using var headless = new HeadlessHost();
        headless.Host.Screen = new ScreenSize(w, h);
        GameScenes.Boot(headless.Host);
        Assert.Equal(expected, headless.Host.MainCamera!.orthographicSize, 4);

        Assert.True(headless.StepUntil(() => headless.Host.Scenes.activeScene!.name == GameScenes.Play, 300));
        // The main camera is read afresh because the play scene is now the active one.
        Assert.Equal(expected, headless.Host.MainCamera!.orthographicSize, 4);
    }

    [Fact]
    public void NarrowScreen_ShowsExactlySevenPointTwoUnitsAcross()
    {
        using var headless = new HeadlessHost();
        headless.Host.Screen = new ScreenSize(1080, 2340);
        GameScenes.Boot(headless.Host);
        var cam = headless.Host.MainCamera!;
        // Both points lie at half the screen's height, on its left and right edges, so their X
        // values differ by the visible width.
        var left = cam.ScreenToWorldPoint(new System.Numerics.Vector3(0, 1170, 0));
        var right = cam.ScreenToWorldPoint(new System.Numerics.Vector3(1080, 1170, 0));
        Assert.Equal(7.2f, right.X - left.X, 4);
    }
}
