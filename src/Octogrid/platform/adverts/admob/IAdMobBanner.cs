/*
 * One banner's contract: visibility control on top of shared loading and destruction.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public interface IAdMobBanner : IAdMobAd
{
    void Show();
    void Hide();
}
