namespace Octogrid.Platform.Adverts.Audience;

public interface IAudienceBanner : IAudienceAd
{
    void Show(AdPosition position);

    /// <summary>Shows the banner with its top-left corner at (x, y) screen units (y down); far off screen hides it.</summary>
    void Show(double x, double y);

    void DisableAutoRefresh();
}
