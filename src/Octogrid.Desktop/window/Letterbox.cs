namespace Octogrid.Desktop.Window;

/// <summary>
/// The game's viewport inside the window: the largest 9:16 rectangle, centred, with bars on the
/// two other sides. All values are in the window's drawing units (origin top-left, y down).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The viewport of a <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        int vw, vh;
        if ((long)w * AspectHeight > (long)h * AspectWidth)
        {
            vh = h;
            vw = Math.Max(1, (int)Math.Round(h * (double)AspectWidth / AspectHeight, MidpointRounding.AwayFromZero));
        }
        else
        {
            vw = w;
            vh = Math.Max(1, (int)Math.Round(w * (double)AspectHeight / AspectWidth, MidpointRounding.AwayFromZero));
        }
        return new Letterbox((w - vw) / 2, (h - vh) / 2, vw, vh);
    }

    /// <summary>A window point as a viewport point in pixels with the origin bottom-left, y up.</summary>
    public System.Numerics.Vector2 ToViewport(float windowX, float windowY)
        => new(windowX - X, Height - (windowY - Y));

    /// <summary>A viewport point (origin bottom-left, y up) as a window point.</summary>
    public System.Numerics.Vector2 ToWindow(float viewportX, float viewportY)
        => new(X + viewportX, Y + Height - viewportY);
}
