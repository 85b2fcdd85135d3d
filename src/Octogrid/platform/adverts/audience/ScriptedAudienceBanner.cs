/*
 * Adds placement on screen to the shared Audience Network advert, either at a named position or at
 * a point, and remembers which was used last.
 */
namespace Octogrid.Platform.Adverts.Audience;

public sealed class ScriptedAudienceBanner : ScriptedAudienceAd, IAudienceBanner
{
    internal ScriptedAudienceBanner(ScriptedAdSdk sdk, string placementId) : base(sdk, AdFormat.Banner, placementId) { }

    /// <summary>Where the banner was last put by <see cref="Show(double, double)"/>.</summary>
    public (double x, double y)? point { get; private set; }

    public bool autoRefresh { get; private set; } = true;

    public void Show(AdPosition position)
    {
        Record("Show", position);
        this.position = position;
        // Position and point exclude each other: each Show overload clears the other's value, so a
        // reader can tell which one applies.
        point = null;
        isShowing = true;
        // Only this overload reports an impression; placing the banner by coordinates does not.
        Impression();
    }

    public void Show(double x, double y)
    {
        Record("ShowAt", x, y);
        position = null;
        point = (x, y);
        isShowing = true;
    }

    public void DisableAutoRefresh()
    {
        Record("DisableAutoRefresh");
        autoRefresh = false;
    }
}
