using Raylib_cs;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The one scale the window lives by. The platform's content scale (on X11 the Xft.dpi resource,
/// elsewhere what the windowing layer reports) says how many physical pixels a logical unit
/// takes; the window's own units are physical pixels on X11 and Windows, and points on macOS,
/// where the framebuffer is larger than the window. So a logical unit is
/// content scale ÷ (framebuffer pixels per window unit) window units, and text and pictures are
/// rasterised at framebuffer pixels per window unit.
/// </summary>
internal readonly record struct DisplayScale(float Content, float PixelsPerUnit)
{
    /// <summary>Window units per logical unit: the factor on the window's logical size.</summary>
    public float UnitsPerLogical => MathF.Max(0.25f, Content / PixelsPerUnit);

    public static DisplayScale Read()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var content = float.IsFinite(dpi.Y) && dpi.Y > 0.25f ? MathF.Min(dpi.Y, 8f) : 1f;
        var screenHeight = Raylib.GetScreenHeight();
        var renderHeight = Raylib.GetRenderHeight();
        var perUnit = screenHeight > 0 && renderHeight > 0 ? MathF.Max(1f, renderHeight / (float)screenHeight) : 1f;
        return new DisplayScale(content, perUnit);
    }

    /// <summary>
    /// The flags for raylib's window: only on macOS does raylib's high-DPI mode give a framebuffer
    /// of the screen's own pixels under a window measured in points. On X11 and Windows it would
    /// make raylib scale the drawing a second time, so the game draws at the framebuffer size itself.
    /// </summary>
    public static ConfigFlags WindowFlags => OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;
}
