using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Desktop.Window;

namespace Octogrid.Tests.Window.Harness;

/// <summary>
/// Where the world stands in a window of a given size: the letterboxed 9:16 viewport, the game
/// camera at the origin showing <see cref="halfHeight"/> world units above and below.
/// </summary>
public sealed class BoardPixels
{
    private readonly Letterbox box;
    private readonly float halfHeight;

    /// <param name="startWidth">Window width when the game screen opened: its camera was fitted then.</param>
    public BoardPixels(int windowWidth, int windowHeight, int startWidth = 540, int startHeight = 960)
        : this(Letterbox.Fit(windowWidth, windowHeight), startWidth, startHeight) { }

    /// <summary>The world in a given viewport (the game's area beside a banner, for instance).</summary>
    public BoardPixels(Letterbox viewport, int startWidth = 540, int startHeight = 960)
    {
        box = viewport;
        var start = Letterbox.Fit(startWidth, startHeight);
        halfHeight = CameraFit.HalfHeight(start.Width, start.Height, Layout.CameraHalfHeight);
    }

    public Letterbox Box => box;

    /// <summary>The window pixel that shows world point <paramref name="world"/>.</summary>
    public (int x, int y) Pixel(Vector2 world)
    {
        var ppu = box.Height / (2f * halfHeight);
        // Worked out here rather than with the program's own conversion, so that a fault there shows.
        var px = box.X + box.Width * 0.5f + world.X * ppu;
        var py = box.Y + box.Height * 0.5f - world.Y * ppu;
        return ((int)MathF.Floor(px), (int)MathF.Floor(py));
    }

    /// <summary>World centre of board cell (<paramref name="x"/>, <paramref name="y"/>); fractions give points between cells.</summary>
    public static Vector2 Cell(float x, float y)
        => new(Layout.GridOrigin.X + Layout.CellSize * x, Layout.GridOrigin.Y - Layout.CellSize * y);

    /// <summary>Window pixel (<paramref name="x"/>, <paramref name="y"/>) as the game's viewport point: origin bottom-left, y up.</summary>
    public Vector2 Viewport((int x, int y) window) => new(window.x - box.X, box.Y + box.Height - window.y);

    public (int x, int y) CellPixel(float x, float y) => Pixel(Cell(x, y));

    /// <summary>Pixels per board cell on screen.</summary>
    public float CellPixels => Layout.CellSize * box.Height / (2f * halfHeight);
}
