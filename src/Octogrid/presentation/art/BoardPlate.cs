using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

public static partial class ArtLibrary
{
    public const string BoardPlate = "board";

    /// <summary>The inset plate the board's tiles stand on: deep navy inside a thin gold line.</summary>
    private static void PaintBoardPlate(Painter p)
    {
        float w = p.Width, h = p.Height;
        p.Fill((x, y) => Sdf.Box(x, y, 1, 1, w - 1, h - 1, 22), Tone.Vertical(GoldLight, GoldDark, 1, h - 1));
        p.Fill((x, y) => Sdf.Box(x, y, 4, 4, w - 4, h - 4, 19), new Color32(11, 13, 30, 255));
    }
}
