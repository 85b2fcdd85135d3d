using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The game screen: the play field and the screens around it.</summary>
public static class PlayScene
{
    public static void Build(Scene scene)
    {
        var ctx = new PlaySceneContext();
        ScreenScene.BuildCameraAndCanvas(ctx);
        Backdrop.Add();
        Backdrop.AddBoardPlate();
        PlayfieldScene.Build(ctx);
        ScreenScene.Build(ctx);
    }
}

/// <summary>What the parts of the game screen's data share while it is built.</summary>
public sealed class PlaySceneContext
{
    public GameObject camera = null!;
    public GameObject canvas = null!;
}
