/*
 * Adds showing and a close event to the shared Audience Network contract.
 */
namespace Octogrid.Platform.Adverts.Audience;

public interface IAudienceInterstitial : IAudienceAd
{
    event EventHandler? InterstitialAdDidClose;

    void Show();
}
