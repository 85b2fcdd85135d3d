/*
 * Adds a guarded show to the shared Audience Network advert: starting it reports an impression and
 * ending it raises the close event.
 */
namespace Octogrid.Platform.Adverts.Audience;

public sealed class ScriptedAudienceInterstitial : ScriptedAudienceAd, IAudienceInterstitial
{
    internal ScriptedAudienceInterstitial(ScriptedAdSdk sdk, string placementId) : base(sdk, AdFormat.Interstitial, placementId) { }

    public event EventHandler? InterstitialAdDidClose;

    public void Show()
    {
        Record("Show");
        if (!isLoaded || isDestroyed) return;
        StartShow();
    }

    private protected override void OnShowStarted() => Impression();

    private protected override void OnShowEnded(bool completed)
    {
        // The close is subject to the same relay rule as the other events: without a live owner,
        // or after Dispose, nobody hears it.
        if (Relayed) InterstitialAdDidClose?.Invoke(this, EventArgs.Empty);
    }
}
