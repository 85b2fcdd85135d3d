/*
 * Receives reports for all placements through one object, so implementers must compare placementId
 * to tell them apart.
 */
namespace Octogrid.Platform.Adverts.Unity;

/// <summary>Unity Ads reports to its listeners.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidStart(string placementId);
    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}
