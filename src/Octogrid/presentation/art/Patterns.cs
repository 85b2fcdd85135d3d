using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>
/// "Patterns on blocks": every piece kind carries its own quiet glyph, engraved in the middle of
/// its blocks, so that kinds tell apart without colour (and in the grey of the game over).
/// </summary>
public static partial class ArtLibrary
{
    /// <summary>Key of the patterned block sprite of piece kind <paramref name="kind"/> (1..18).</summary>
    public static string PatternBlockKey(int kind) => BlockKey(kind) + "_pattern";

    /// <summary>Key of the grey game-over block of kind <paramref name="kind"/>, with its pattern.</summary>
    public static string PatternGameOverKey(int kind) => BlockGameOver + "_pattern" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void CataloguePatterns()
    {
        for (var k = 1; k <= 18; k++)
        {
            var kind = k;
            Add(PatternBlockKey(kind), 84, 84, p => PaintPatternBlock(p, BlockColor(kind), kind));
            Add(PatternGameOverKey(kind), 84, 84, p => PaintPatternBlock(p, GameOverGrey, kind));
        }
    }

    private static void PaintPatternBlock(Painter p, Color32 c, int kind)
    {
        PaintBlock(p, c);
        Shape glyph = (x, y) => Glyph(kind, x, y);
        // Engraved: a light lip just below the cut, then the cut itself in the block's own colour, darker.
        p.Fill((x, y) => glyph(x, y - 1.6f), Tone.Alpha(Tone.Shade(c, 0.45f), 0.55f));
        p.Fill(glyph, Tone.Alpha(Tone.Shade(c, -0.6f), 0.85f));
    }

    /// <summary>The glyph of kind <paramref name="kind"/>, about 30 pixels across, centred on the block's face.</summary>
    internal static float Glyph(int kind, float x, float y)
    {
        const float cx = 42, cy = 44, w = 3.2f;
        switch (kind)
        {
            case 1: return Sdf.Circle(x, y, cx, cy, 8);
            case 2: return Sdf.Ring(x, y, cx, cy, 12, 3);
            case 3: return MathF.Min(Sdf.Segment(x, y, cx - 14, cy, cx + 14, cy, w), Sdf.Segment(x, y, cx, cy - 14, cx, cy + 14, w));
            case 4: return MathF.Min(Sdf.Segment(x, y, cx - 11, cy - 11, cx + 11, cy + 11, w), Sdf.Segment(x, y, cx - 11, cy + 11, cx + 11, cy - 11, w));
            case 5: return Sdf.Polygon(x, y, [(cx, cy - 15), (cx + 15, cy), (cx, cy + 15), (cx - 15, cy)]);
            case 6: return Sdf.Segment(x, y, cx - 14, cy, cx + 14, cy, 5);
            case 7: return Sdf.Polygon(x, y, [(cx, cy - 14), (cx + 15, cy + 12), (cx - 15, cy + 12)]) - 1;
            case 8: return Bars(x, y, cx, cy, horizontal: true);
            case 9: return Bars(x, y, cx, cy, horizontal: false);
            case 10: return Stripes(x, y, cx, cy, 1);
            case 11: return Stripes(x, y, cx, cy, -1);
            case 12: return Dots(x, y, cx, cy, 2, 18, 4.5f);
            case 13: return MathF.Min(Sdf.Segment(x, y, cx - 14, cy + 7, cx, cy - 7, w), Sdf.Segment(x, y, cx, cy - 7, cx + 14, cy + 7, w));
            case 14: return Sdf.Polygon(x, y, Sdf.Star(cx, cy + 1, 16, 7)) - 0.5f;
            case 15: return Sdf.Box(x, y, cx - 10, cy - 10, cx + 10, cy + 10, 2);
            case 16:
                return MathF.Min(
                    MathF.Min(Sdf.Segment(x, y, cx - 14, cy - 6, cx + 14, cy - 6, 2.4f), Sdf.Segment(x, y, cx - 14, cy + 6, cx + 14, cy + 6, 2.4f)),
                    MathF.Min(Sdf.Segment(x, y, cx - 6, cy - 14, cx - 6, cy + 14, 2.4f), Sdf.Segment(x, y, cx + 6, cy - 14, cx + 6, cy + 14, 2.4f)));
            case 17: return Dots(x, y, cx, cy, 3, 11, 3.2f);
            default:
                return MathF.Min(Sdf.Polygon(x, y, [(cx - 13, cy - 14), (cx + 13, cy - 14), (cx, cy)]), Sdf.Polygon(x, y, [(cx - 13, cy + 14), (cx + 13, cy + 14), (cx, cy)])) - 0.5f;
        }
    }

    private static float Bars(float x, float y, float cx, float cy, bool horizontal)
    {
        var d = float.MaxValue;
        for (var i = -1; i <= 1; i++)
        {
            var o = i * 11f;
            d = MathF.Min(d, horizontal ? Sdf.Segment(x, y, cx - 14, cy + o, cx + 14, cy + o, 2.6f) : Sdf.Segment(x, y, cx + o, cy - 14, cx + o, cy + 14, 2.6f));
        }
        return d;
    }

    /// <summary>Three short parallel strokes, rising to the right (<paramref name="slope"/> 1) or falling (−1).</summary>
    private static float Stripes(float x, float y, float cx, float cy, int slope)
    {
        var d = float.MaxValue;
        for (var i = -1; i <= 1; i++)
        {
            // Side by side across the strokes' own direction.
            float mx = cx + i * 9f, my = cy + i * 9f * slope;
            d = MathF.Min(d, Sdf.Segment(x, y, mx - 8, my + 8 * slope, mx + 8, my - 8 * slope, 2.6f));
        }
        return d;
    }

    /// <summary>An n × n grid of dots, <paramref name="spacing"/> apart.</summary>
    private static float Dots(float x, float y, float cx, float cy, int n, float spacing, float r)
    {
        var d = float.MaxValue;
        var start = -(n - 1) * 0.5f * spacing;
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                d = MathF.Min(d, Sdf.Circle(x, y, cx + start + i * spacing, cy + start + j * spacing, r));
        return d;
    }
}
