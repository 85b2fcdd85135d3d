namespace Octogrid.Scenes;

/// <summary>The play field's scene data: the pool and its templates, the board and the tray.</summary>
public static class PlayfieldScene
{
    public static void Build(PlaySceneContext ctx)
    {
    }
}
