/*
 * Plays the part of an AdMob full-screen advert that must be loaded before it can be shown. LoadAd
 * calls StartLoad and Show calls StartShow, and the overrides at the end turn the results into
 * public events. Destroy sets a flag that makes IsLoaded false, which in turn stops Show.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public sealed class ScriptedAdMobInterstitial : ScriptedAd, IAdMobInterstitial
{
    internal ScriptedAdMobInterstitial(ScriptedAdSdk sdk, string unitId) : base(sdk, ScriptedAdMob.Name, AdFormat.Interstitial, unitId) { }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        testDevice = request.testDevice;
        Record("LoadAd", request.testDevice ?? "-");
        StartLoad();
    }

    /// <summary>
    /// Destroy leaves isLoaded alone, so the second test is what makes a destroyed advert report
    /// false.
    /// </summary>
    public bool IsLoaded() => isLoaded && !isDestroyed;

    public void Show()
    {
        Record("Show");
        // The call is already recorded here, so a premature Show leaves a trace without starting a
        // show.
        if (!IsLoaded()) return;
        StartShow();
    }

    public void Destroy()
    {
        Record("Destroy");
        isDestroyed = true;
    }

    private protected override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnFailed(string error) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
    private protected override void OnShowStarted() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    private protected override void OnShowEnded(bool completed) => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>Subscribers now, for checking that handlers were let go.</summary>
    public int HandlerCount => Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdClosed) + Count(OnAdLeavingApplication);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
