using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Adverts;

/// <summary>
/// Answers every request on the next frame, through the host's frame-thread queue: initialisations
/// complete, loads fill (or fail, without fill), covering adverts end as watched to the end.
/// </summary>
public sealed class NextFrameAdScript(Host host, bool fill = true) : IAdScript
{
    public void InitAsked(string network, Action complete) => host.RunOnFrameThread(complete);

    public void LoadAsked(ScriptedAd ad) => host.RunOnFrameThread(() =>
    {
        if (fill) ad.CompleteLoad();
        else ad.FailLoad();
    });

    public void ShowStarted(ScriptedAd ad)
    {
        if (ad.format != AdFormat.Banner) host.RunOnFrameThread(() => ad.EndShow(true));
    }
}
