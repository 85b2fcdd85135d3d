namespace Octogrid.Desktop.Window;

/// <summary>A rectangle in the desktop's screen units (origin top-left of the virtual screen, y down).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int px, int py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}
