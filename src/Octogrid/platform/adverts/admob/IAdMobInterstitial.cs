/*
 * One full-screen advert's contract: a readiness check precedes showing it.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();
    void Show();
}
