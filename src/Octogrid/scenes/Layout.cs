using System.Numerics;

namespace Octogrid.Scenes;

/// <summary>
/// Where things stand on the game screen, in world units: the camera shows 7.2 × 12.8 units
/// (100 canvas units per world unit on the 720 × 1280 canvas).
/// </summary>
public static class Layout
{
    public const float CameraHalfHeight = 6.4f;

    /// <summary>Grid spacing: the width of the tile sprite (84 px at 100 px per unit).</summary>
    public const float CellSize = 0.84f;

    /// <summary>Centre of the board.</summary>
    public static readonly Vector3 BoardCentre = new(0f, 0.9f, 0f);

    /// <summary>Centre of cell (0, 0).</summary>
    public static readonly Vector3 GridOrigin = new(BoardCentre.X - 3.5f * CellSize, BoardCentre.Y + 3.5f * CellSize, 0f);

    /// <summary>Height of the tray's slots, and the x of each slot.</summary>
    public const float TrayY = -4.25f;
    public static readonly float[] SlotX = { -2.4f, 0f, 2.4f };

    /// <summary>Size of a slot's touch area: its third of the tray.</summary>
    public static readonly Vector2 SlotTouchSize = new(2.4f, 2.6f);

    /// <summary>How far above its slot a lifted piece is held, so that the pointer does not hide it.</summary>
    public const float LiftHeight = 1.7f;

    /// <summary>The tray glides up into place from this far below when the screen starts.</summary>
    public const float TrayEntryDrop = 3.0f;
}
