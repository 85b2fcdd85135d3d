/*
 * Simulates Vungle, which loads a placement only when the game asks. Init must be answered before
 * LoadAd has any effect; a load then ends in AdPlayable with true or false, and a show ends in
 * AdFinished. The nested placements receive the outcomes, but raise the events on the owning
 * ScriptedVungle, which is also the sender.
 */
using Octogrid.Platform.Adverts.Unity;

namespace Octogrid.Platform.Adverts.Vungle;

public sealed class ScriptedVungle(ScriptedAdSdk sdk) : IVungleSdk
{
    public const string Name = "Vungle";

    private readonly Dictionary<string, VunglePlacement> placements = new(StringComparer.Ordinal);

    public event EventHandler? OnInitialized;
    public event EventHandler<AdPlayableEventArgs>? AdPlayable;
    public event EventHandler<AdFinishedEventArgs>? AdFinished;

    public bool isInitialized { get; private set; }
    public string? appId { get; private set; }

    /// <summary>The placements that are rewarded videos, as the network's dashboard would list them.</summary>
    public HashSet<string> RewardedPlacements { get; } = new(StringComparer.Ordinal);

    public void Init(string appId)
    {
        sdk.Record(Name + ".Init " + appId);
        this.appId = appId;
        sdk.AskInit(Name, () =>
        {
            // Set before the event, so a handler can call LoadAd at once and get past its guard.
            isInitialized = true;
            OnInitialized?.Invoke(this, EventArgs.Empty);
        });
    }

    public void LoadAd(string placementId)
    {
        sdk.Record(Name + ".LoadAd " + placementId);
        // Obtained before the guard, so the placement is requested from the sdk even when the load
        // goes unanswered.
        var p = Placement(placementId);
        // An empty placement, or a load before the SDK is ready, is never answered.
        if (placementId.Length == 0 || !isInitialized) return;
        p.Load();
    }

    public bool IsAdvertAvailable(string placementId) => placements.TryGetValue(placementId, out var p) && p.isLoaded;

    public void PlayAd(string placementId)
    {
        sdk.Record(Name + ".PlayAd " + placementId);
        // Playing an unknown or unloaded placement is recorded and otherwise ignored, with no
        // error event.
        if (placements.TryGetValue(placementId, out var p) && p.isLoaded) p.Play();
    }

    public VunglePlacement Placement(string placementId)
    {
        return sdk.Placement(placements, placementId, () => new VunglePlacement(sdk, this, placementId));
    }

    /// <summary>One Vungle placement; it is loaded on request only.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "A placement exists only inside its network's recording.")]
    public sealed class VunglePlacement : ScriptedAd
    {
        private readonly ScriptedVungle vungle;

        /// <summary>
        /// The format is chosen at construction, so an id must be in RewardedPlacements before its
        /// placement is first created. Adding it later does not change the format passed here.
        /// </summary>
        internal VunglePlacement(ScriptedAdSdk sdk, ScriptedVungle vungle, string placementId)
            : base(sdk, Name, vungle.RewardedPlacements.Contains(placementId) ? AdFormat.RewardedVideo : AdFormat.Interstitial, placementId) => this.vungle = vungle;

        internal void Load()
        {
            // A placement that is already loaded returns silently: asking again raises no second
            // AdPlayable.
            if (isLoaded) return;
            StartLoad();
        }

        internal void Play() => StartShow();

        private protected override void OnLoaded() => vungle.AdPlayable?.Invoke(vungle, new AdPlayableEventArgs(unitId, true));
        /// <summary>
        /// There is no separate failure event, so a failed load is reported as not playable and the
        /// error text is dropped.
        /// </summary>
        private protected override void OnFailed(string error) => vungle.AdPlayable?.Invoke(vungle, new AdPlayableEventArgs(unitId, false));
        private protected override void OnShowEnded(bool completed) => vungle.AdFinished?.Invoke(vungle, new AdFinishedEventArgs(unitId, completed));
    }
}
