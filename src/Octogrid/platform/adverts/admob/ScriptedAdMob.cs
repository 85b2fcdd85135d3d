/*
 * Stands in for AdMob by writing calls to the SDK's list and handing out scripted adverts that the
 * SDK keeps in Ads.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public sealed class ScriptedAdMob(ScriptedAdSdk sdk) : IAdMobSdk
{
    public const string Name = "AdMob";

    private ScriptedAdMobRewardedVideo? rewarded;

    public void Initialize(Action onInitialized)
    {
        sdk.Record(Name + ".Initialize");
        // With no script set, the callback waits until one is set or CompleteInits runs.
        sdk.AskInit(Name, onInitialized);
    }

    public void SetiOSAppPauseOnBackground(bool pause) => sdk.Record(Name + ".SetiOSAppPauseOnBackground " + ScriptedAdSdk.Text(pause));

    public IAdMobBanner CreateBanner(string adUnitId, AdPosition position)
    {
        sdk.Record($"{Name}.CreateBanner {adUnitId} {position}");
        // A repeated unit id still gets a new object.
        return sdk.Add(new ScriptedAdMobBanner(sdk, adUnitId, position));
    }

    public IAdMobInterstitial CreateInterstitial(string adUnitId)
    {
        sdk.Record($"{Name}.CreateInterstitial {adUnitId}");
        return sdk.Add(new ScriptedAdMobInterstitial(sdk, adUnitId));
    }

    /// <summary>
    /// Created and added to Ads on first read, then reused; the getter itself records no call.
    /// </summary>
    public IAdMobRewardedVideo RewardBasedVideo => rewarded ??= sdk.Add(new ScriptedAdMobRewardedVideo(sdk));

    /// <summary>The shared rewarded-video object, as the recording sees it.</summary>
    public ScriptedAdMobRewardedVideo SharedRewardedVideo => (ScriptedAdMobRewardedVideo)RewardBasedVideo;
}
