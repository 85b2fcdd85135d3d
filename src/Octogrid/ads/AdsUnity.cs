using Octogrid.Platform.Adverts.Unity;

namespace Octogrid.Ads;

/// <summary>
/// Unity Ads: interstitials (type code 2, placement "video") and rewarded videos (placement
/// "rewardedVideo"). The network makes its placements ready by itself once initialised; the
/// adapter only initialises, asks whether a placement is ready and shows it. It listens to the
/// network's reports from the moment it initialises it, so the hooks hear how each video ended.
/// </summary>
public sealed class AdsUnity : IUnityAdsListener
{
    public const string PlacementVideo = "video";
    public const string PlacementReward = "rewardedVideo";

    private readonly AdsManager manager;
    private bool isInit;

    public AdsUnity(AdsManager manager) => this.manager = manager;

    private AdsSettings Build => manager.settings;

    private IUnityAdsSdk Sdk => manager.Sdk.UnityAds;

    public void InitAds()
    {
        if (isInit) return;
        isInit = true;
        if (Sdk.isSupported)
        {
            Sdk.AddListener(this);
            Sdk.Initialize(Build.UNITY_ID_APP, false);
        }
        else if (manager.settings.MODE_TEST == 1)
        {
            manager.Log.Info("===AdsUnity: InitAds: false");
        }
    }

    public bool ShowInterstitial()
    {
        if (Sdk.IsReady(PlacementVideo))
        {
            Sdk.Show(PlacementVideo);
            return true;
        }
        if (manager.settings.MODE_TEST == 1) manager.Log.Info("===AdsUnity: ShowInterstitial: Not Ready");
        return false;
    }

    public bool ShowRewardVideo()
    {
        if (!Sdk.IsReady(PlacementReward)) return false;
        Sdk.Show(PlacementReward);
        return true;
    }

    public void OnUnityAdsReady(string placementId) { }

    public void OnUnityAdsDidError(string message) { }

    public void OnUnityAdsDidStart(string placementId)
    {
        if (placementId == PlacementVideo) return;
        AdsManager.OnStartBasedVideo?.Invoke(manager.typeReward);
    }

    public void OnUnityAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (placementId == PlacementVideo)
        {
            if (showResult == ShowResult.Finished) AdsManager.onCloseAdsFull?.Invoke(0);
            return;
        }
        if (showResult == ShowResult.Finished) AdsManager.OnRewardBasedVideo?.Invoke(manager.typeReward, true);
        AdsManager.OnCloseBasedVideo?.Invoke(manager.typeReward);
    }
}
