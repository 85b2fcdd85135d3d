/*
 * Creates Audience Network adverts and records each call on the shared sdk. Both factory methods
 * register the new advert through sdk.Add before returning it.
 */
namespace Octogrid.Platform.Adverts.Audience;

public sealed class ScriptedAudienceNetwork(ScriptedAdSdk sdk) : IAudienceNetworkSdk
{
    public const string Name = "Audience Network";

    public List<string> TestDevices { get; } = new();

    public void Initialize()
    {
        sdk.Record(Name + ".Initialize");
        // The callback is empty because this interface has no way to report that initialisation
        // finished.
        sdk.AskInit(Name, static () => { });
    }

    public void AddTestDevice(string deviceId)
    {
        sdk.Record(Name + ".AddTestDevice " + deviceId);
        TestDevices.Add(deviceId);
    }

    public IAudienceBanner CreateAdView(string placementId, AudienceBannerSize size)
    {
        sdk.Record($"{Name}.CreateAdView {placementId} {size}");
        // The size appears only in the record; the banner itself is not given it.
        return sdk.Add(new ScriptedAudienceBanner(sdk, placementId));
    }

    public IAudienceInterstitial CreateInterstitialAd(string placementId)
    {
        sdk.Record($"{Name}.CreateInterstitialAd {placementId}");
        return sdk.Add(new ScriptedAudienceInterstitial(sdk, placementId));
    }
}
