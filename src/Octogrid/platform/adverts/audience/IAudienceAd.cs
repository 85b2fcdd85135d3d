using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Adverts.Audience;

/// <summary>What Audience Network's banner and interstitial have in common.</summary>
public interface IAudienceAd
{
    event EventHandler? AdDidLoad;
    event EventHandler<AdErrorEventArgs>? AdDidFailWithError;
    event EventHandler? AdWillLogImpression;
    event EventHandler? AdDidClick;

    /// <summary>Binds the ad to a scene object: its events are delivered while that object lives.</summary>
    void Register(GameObject owner);

    void LoadAd();

    /// <summary>Lets the ad go: it raises no event after this.</summary>
    void Dispose();
}
