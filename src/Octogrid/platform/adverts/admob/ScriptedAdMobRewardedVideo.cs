/*
 * Plays the part of AdMob's rewarded video, where one object serves different ad units because the
 * unit id comes with each LoadAd. A load ends in OnLoaded or OnFailed; a show raises opening and
 * started, then rewarded if it was completed, then closed. HandlerCounts exposes the subscriptions
 * so that a caller can check them.
 */
namespace Octogrid.Platform.Adverts.AdMob;

public sealed class ScriptedAdMobRewardedVideo : ScriptedAd, IAdMobRewardedVideo
{
    internal ScriptedAdMobRewardedVideo(ScriptedAdSdk sdk) : base(sdk, ScriptedAdMob.Name, AdFormat.RewardedVideo, "") { }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdStarted;
    public event EventHandler? OnAdRewarded;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public string lastUnitId { get; private set; } = "";

    public void LoadAd(AdRequest request, string adUnitId)
    {
        testDevice = request.testDevice;
        lastUnitId = adUnitId;
        Record("LoadAd", adUnitId, request.testDevice ?? "-");
        StartLoad();
    }

    public bool IsLoaded() => isLoaded;

    public void Show()
    {
        Record("Show");
        // An early Show is recorded but goes no further, so it raises none of the show events.
        if (!isLoaded) return;
        StartShow();
    }

    /// <summary>How many handlers are subscribed to each of the seven events, in the SDK's order.</summary>
    public IReadOnlyList<int> HandlerCounts => new[] { Count(OnAdLoaded), Count(OnAdFailedToLoad), Count(OnAdOpening), Count(OnAdStarted), Count(OnAdRewarded), Count(OnAdClosed), Count(OnAdLeavingApplication) };

    /// <summary>
    /// An event without subscribers is a null delegate and counts 0; one with two handlers counts
    /// 2.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    private protected override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnFailed(string error) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));

    private protected override void OnShowStarted()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnShowEnded(bool completed)
    {
        // The reward comes before the close, so a close handler can already know whether it was
        // earned. A show that was not completed raises only OnAdClosed.
        if (completed) OnAdRewarded?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
