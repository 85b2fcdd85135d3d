/*
 * Declares Vungle's calls and events; a single set of events serves all placements, so handlers
 * read PlacementId from the arguments.
 */
using Octogrid.Platform.Adverts.Unity;

namespace Octogrid.Platform.Adverts.Vungle;

public interface IVungleSdk
{
    event EventHandler? OnInitialized;
    event EventHandler<AdPlayableEventArgs>? AdPlayable;
    event EventHandler<AdFinishedEventArgs>? AdFinished;

    void Init(string appId);
    void LoadAd(string placementId);
    bool IsAdvertAvailable(string placementId);
    void PlayAd(string placementId);
}
