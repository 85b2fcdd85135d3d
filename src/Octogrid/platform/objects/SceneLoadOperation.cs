using Octogrid.Platform.Timing;

namespace Octogrid.Platform.Objects;

/// <summary>A scene load in progress: progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    internal readonly string sceneName;
    internal float elapsed;
    internal bool activating;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; }
}
