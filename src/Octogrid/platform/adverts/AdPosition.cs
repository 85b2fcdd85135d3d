namespace Octogrid.Platform.Adverts;

/// <summary>Where a banner stands.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
