using Octogrid.Platform.Hosting;

namespace Octogrid.Scenes;

/// <summary>The game's two scenes and how a host starts on them.</summary>
public static class GameScenes
{
    public const string Loading = "SceneLoading";
    public const string Play = "ScenePlay";

    /// <summary>Registers both scenes with the host and opens the loading screen.</summary>
    public static void Boot(Host host)
    {
        using var scope = host.Enter();
        host.Scenes.Register(Loading, LoadingScene.Build);
        host.Scenes.Register(Play, PlayScene.Build);
        host.Scenes.LoadScene(Loading);
    }
}
