namespace Octogrid.Desktop.Window;

/// <summary>A rectangle in the desktop's screen units (origin top-left of the virtual screen, y down).</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height)
{
    public bool Contains(int px, int py) => px >= x && py >= y && px < x + width && py < y + height;
}
