/*
 * Start runs one coroutine that waits half a second, begins the load with the scene switch held
 * back, then copies progress to the bar once a frame until the load is done.
 */
using System.Collections;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Presentation;

/// <summary>The loading screen: loads the game scene in the background and fills the bar.</summary>
public sealed class GameLoading : Behaviour
{
    public const string PlaySceneName = "ScenePlay";

    public Image imageLoad = null!;

    protected internal override void Start() => StartCoroutine(AsynchronousLoad(PlaySceneName));

    public IEnumerator AsynchronousLoad(string scene)
    {
        yield return new WaitForSeconds(0.5f);
        var ao = Host.Scenes.LoadSceneAsync(scene);
        ao.allowSceneActivation = false;
        while (!ao.isDone)
        {
            imageLoad.fillAmount = ao.progress;
            // Releases the held switch. The float is matched with a tolerance: at 0.5 the switch
            // stays held for another pass.
            if (VectorMath.Approximately(ao.progress, 0.9f)) ao.allowSceneActivation = true;
            yield return null;
        }
    }
}
