/*
 * Paints the emblem from back to front: shadow, gold frame, navy field, the 64 cells, the two
 * loose pieces, then the glints. Everything is placed from the board's top-left corner (bx, by),
 * which centres the board in the picture. The pieces start 104 pixels left of the board and end
 * 102 right of it, so a picture narrower than about 400 pixels clips them.
 */
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>The loading screen's emblem: an 8 × 8 board whose jewels form a ring, with two pieces floating beside it.</summary>
public static partial class ArtLibrary
{
    public const string Logo = "logo";

    /// <summary>
    /// The pitch exceeds the cell by 2, which leaves 1 pixel of field on each side of a cell.
    /// </summary>
    private const float LogoCell = 22, LogoPitch = 24;

    private static void PaintLogo(Painter p)
    {
        float bx = (p.Width - 8 * LogoPitch) / 2, by = (p.Height - 8 * LogoPitch) / 2;
        p.Fill((x, y) => Sdf.Box(x, y, bx - 2, by + 2, bx + 8 * LogoPitch + 2, by + 8 * LogoPitch + 4, 14), Tone.Alpha(Tone.Black, 0.5f), soft: 8);
        // The navy box painted next leaves 3 pixels of this one showing. Radius 14 is its 11 plus
        // those 3, which keeps the frame equally wide round the corners.
        p.Fill((x, y) => Sdf.Box(x, y, bx - 3, by - 3, bx + 8 * LogoPitch + 3, by + 8 * LogoPitch + 3, 14), Tone.Vertical(GoldLight, GoldDark, by - 3, by + 8 * LogoPitch + 3));
        p.Fill((x, y) => Sdf.Box(x, y, bx, by, bx + 8 * LogoPitch, by + 8 * LogoPitch, 11), Tone.Vertical(new(26, 34, 80, 255), new(16, 22, 58, 255), by, by + 8 * LogoPitch));
        for (var j = 0; j < 8; j++)
            for (var i = 0; i < 8; i++)
            {
                float ox = i - 3.5f, oy = j - 3.5f, r = MathF.Sqrt(ox * ox + oy * oy);
                float x0 = bx + 1 + i * LogoPitch, y0 = by + 1 + j * LogoPitch;
                // Distance from the board's centre, in cells. Offset (1.5, 0.5) gives 1.58 and
                // stays empty, (1.5, 1.5) gives 2.12 and is a jewel, (3.5, 2.5) gives 4.30 and is
                // empty again.
                if (r < 2 || r > 4)
                {
                    var empty = new Color32(40, 52, 104, 255);
                    p.Fill((x, y) => Sdf.Box(x, y, x0 + 1, y0 + 1, x0 + LogoCell - 1, y0 + LogoCell - 1, 4), (_, _) => empty, x0: (int)x0, y0: (int)y0, x1: (int)(x0 + LogoCell + 1), y1: (int)(y0 + LogoCell + 1));
                    continue;
                }
                // Colours run round the ring like a rainbow, starting at the top.
                var turn = (MathF.Atan2(ox, -oy) / MathF.Tau + 1) % 1;
                // For i = 7, j = 3 the turn is about 0.227; times 12 entries that is 2.7, so index
                // 2, kind 3.
                MiniBlock(p, x0, y0, LogoCell, BlockColor(ringOrder[(int)(turn * ringOrder.Length) % ringOrder.Length]));
            }
        (int i, int j, int kind)[] pieces = [(0, 3, 2), (0, 4, 2), (1, 4, 2), (0, 0, 5), (1, 0, 5), (1, 1, 5)];
        for (var n = 0; n < pieces.Length; n++)
        {
            var (i, j, kind) = pieces[n];
            // Relies on the table's order: the first three cells form the left piece, the rest the
            // right one.
            var left = n < 3;
            float x0 = left ? bx - 104 + i * LogoPitch : bx + 8 * LogoPitch + 56 + i * LogoPitch, y0 = by + (left ? 40 : 26) + j * LogoPitch;
            MiniBlock(p, x0, y0, LogoCell, BlockColor(kind));
        }
        Glint(p, bx - 70, by + 92, 9, 0.9f);
        Glint(p, bx + 8 * LogoPitch + 118, by + 128, 11, 0.9f);
        Glint(p, bx + 8 * LogoPitch - 8, by + 6, 8, 1);
    }

    private static readonly int[] ringOrder = [1, 2, 3, 10, 4, 7, 13, 5, 9, 6, 15, 8];

    /// <summary>A small jewel block at (x0, y0), the board's block in miniature.</summary>
    private static void MiniBlock(Painter p, float x0, float y0, float size, Color32 c)
    {
        Color32 top = Tone.Shade(c, 0.22f), bottom = Tone.Shade(c, -0.22f);
        // The bounds reach past the block because Fill visits nothing outside them; tighter ones
        // would clip the antialiased edge.
        int bx0 = (int)x0 - 1, by0 = (int)y0 - 1, bx1 = (int)(x0 + size) + 2, by1 = (int)(y0 + size) + 2;
        var gloss = new Color32(255, 255, 255, 70);
        p.Jewel((x, y) => Sdf.Box(x, y, x0, y0, x0 + size, y0 + size, size * 0.16f), Tone.Vertical(top, bottom, y0, y0 + size), size * 0.14f, 0.5f, rim: 0.3f, cut: true,
            x0: bx0, y0: by0, x1: bx1, y1: by1);
        // Painted after the jewel, as a translucent highlight on its upper part.
        p.Fill((x, y) => Sdf.Box(x, y, x0 + size * 0.16f, y0 + size * 0.14f, x0 + size * 0.84f, y0 + size * 0.44f, size * 0.1f), (_, _) => gloss,
            x0: bx0, y0: by0, x1: bx1, y1: by1);
    }
}
