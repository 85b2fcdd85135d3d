using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>
/// The program's icon: a corner of the board on a gold-rimmed night-blue tile, three by three
/// cells with jewel blocks that make a red bar, a blue L and a green bar, readable down to 16 pixels. Painted at any
/// size; the desktop gives it to the window, and tools/icons writes it out for the desktop entry.
/// </summary>
public static partial class ArtLibrary
{
    /// <summary>The sizes the icon is committed at (assets/icons/hicolor/N×N/apps/octogrid.png).</summary>
    public static readonly IReadOnlyList<int> AppIconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Which cells hold a block, and of which kind, row by row (0: an empty cell).
    private static readonly int[] iconCells = [1, 1, 0, 5, 0, 4, 5, 5, 4];

    /// <summary>Paints the icon <paramref name="size"/> × <paramref name="size"/> pixels (straight alpha).</summary>
    public static RgbaImage PaintAppIcon(int size)
    {
        var p = new Painter(size, size);
        var s = size / 64f;
        // The tile: a shadow, the gold rim, the night-blue face.
        p.Fill((x, y) => Sdf.Box(x, y, 3 * s, 4 * s, 61 * s, 63 * s, 13 * s), Tone.Alpha(Tone.Black, 0.45f), soft: 2 * s);
        p.Fill((x, y) => Sdf.Box(x, y, 2 * s, 2 * s, 62 * s, 62 * s, 13 * s), Tone.Vertical(GoldLight, GoldDark, 2 * s, 62 * s));
        p.Fill((x, y) => Sdf.Box(x, y, 5 * s, 5 * s, 59 * s, 59 * s, 10 * s), Tone.Vertical(new(30, 40, 92, 255), new(14, 18, 50, 255), 5 * s, 59 * s));
        const float pitch = 17f, cell = 15f, origin = 7.5f;
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                float x0 = (origin + i * pitch) * s, y0 = (origin + j * pitch) * s, c = cell * s;
                var kind = iconCells[j * 3 + i];
                if (kind == 0)
                {
                    var empty = new Color32(44, 56, 112, 255);
                    p.Fill((x, y) => Sdf.Box(x, y, x0 + s, y0 + s, x0 + c - s, y0 + c - s, 3 * s), empty);
                    continue;
                }
                MiniBlock(p, x0, y0, c, BlockColor(kind));
            }
        return p.Image;
    }
}
