/*
 * Declares the Unity Ads calls, the three ways a show can end, and two event argument types.
 * Results reach the game through listeners added with AddListener, not through return values.
 */
namespace Octogrid.Platform.Adverts.Unity;

/// <summary>How a Unity Ads placement ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

public interface IUnityAdsSdk
{
    bool isSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
    void AddListener(IUnityAdsListener listener);
}

/// <summary>
/// Not used by the Unity Ads interface above; Vungle's AdPlayable event carries it.
/// </summary>
public sealed class AdPlayableEventArgs(string placementId, bool isAdPlayable) : EventArgs
{
    public string PlacementId { get; } = placementId;
    public bool IsAdPlayable { get; } = isAdPlayable;
}

public sealed class AdFinishedEventArgs(string placementId, bool isCompletedView) : EventArgs
{
    public string PlacementId { get; } = placementId;
    public bool IsCompletedView { get; } = isCompletedView;
}
