/*
 * Plays the part of an AdMob banner, recording each call and raising the SDK's events on demand.
 * LoadAd keeps the request's test device and calls StartLoad; the outcome returns through OnLoaded
 * or OnFailed, which raise the matching public event. Show, Hide and Destroy only record
 * themselves and set state flags, while Tap raises the click events directly.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public sealed class ScriptedAdMobBanner : ScriptedAd, IAdMobBanner
{
    internal ScriptedAdMobBanner(ScriptedAdSdk sdk, string unitId, AdPosition at) : base(sdk, ScriptedAdMob.Name, AdFormat.Banner, unitId) => position = at;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        testDevice = request.testDevice;
        // A request without a test device is recorded as "-", so the entry still has an argument.
        Record("LoadAd", request.testDevice ?? "-");
        StartLoad();
    }

    public void Show()
    {
        Record("Show");
        isShowing = true;
    }

    public void Hide()
    {
        Record("Hide");
        isShowing = false;
    }

    public void Destroy()
    {
        Record("Destroy");
        isDestroyed = true;
        isShowing = false;
    }

    /// <summary>The player tapped the banner: it opens the advertiser's page and later comes back.</summary>
    public void Tap()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnFailed(string error) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
}
