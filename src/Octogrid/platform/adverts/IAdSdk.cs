using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.AppEvents;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.Adverts.Vungle;

namespace Octogrid.Platform.Adverts;

/// <summary>
/// The advert networks' SDKs, as far as the game uses them: AdMob, Audience Network, Unity Ads,
/// Vungle and the app-events SDK. The game reaches them only through these interfaces; the desktop
/// gives it stand-ins that behave like the networks' test modes, tests a recording one they script.
/// Every event is raised on the frame thread.
/// </summary>
public interface IAdSdk
{
    IAdMobSdk AdMob { get; }
    IAudienceNetworkSdk AudienceNetwork { get; }
    IUnityAdsSdk UnityAds { get; }
    IVungleSdk Vungle { get; }
    IAppEventsSdk AppEvents { get; }

    /// <summary>True while an advert covers the game (an interstitial or a rewarded video is up).</summary>
    bool isCovering { get; }

    /// <summary>Raised when an advert starts or stops covering the game.</summary>
    event EventHandler? CoveringChanged;
}
