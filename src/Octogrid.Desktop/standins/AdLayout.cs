using Octogrid.Desktop.Window;
using Octogrid.Platform.Adverts;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// The window's areas when a banner is up: the game's 9:16 viewport and, above or below it, a
/// strip as wide as the game of the banner's standard height (50 units to a 640-unit-high phone
/// screen). The two together are fitted into the window and centred, so the banner never covers
/// the game. Without a banner the game takes the whole letterbox.
/// </summary>
public readonly record struct AdLayout(Letterbox game, Letterbox? banner)
{
    /// <summary>The banner's height as a share of the game's.</summary>
    public const float BannerShare = 50f / 640f;

    public static AdLayout Fit(int windowWidth, int windowHeight, AdPosition? banner)
    {
        if (banner is not { } at) return new AdLayout(Letterbox.Fit(windowWidth, windowHeight), null);
        var h = Math.Max(1, windowHeight);
        var room = Letterbox.Fit(windowWidth, Math.Max(1, (int)MathF.Floor(h / (1f + BannerShare))));
        var strip = Math.Max(1, (int)MathF.Round(room.Height * BannerShare));
        var top = Math.Max(0, (h - room.Height - strip) / 2);
        var gameY = at == AdPosition.Top ? top + strip : top;
        var stripY = at == AdPosition.Top ? top : top + room.Height;
        return new AdLayout(room with { Y = gameY }, new Letterbox(room.X, stripY, room.Width, strip));
    }
}
