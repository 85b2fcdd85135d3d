/*
 * Builds the button glyphs as distance functions over a 72 × 72 grid with y down and registers
 * each under its key. CatalogueIcons hands a key and a function to AddIcon, whose paint callback
 * fills that function twice. The functions join parts with Min (union) and cut parts away with Max
 * against a negated distance. They run for many sample points, and Painter.Fill may call them from
 * several threads, so they must stay free of side effects.
 */
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

/// <summary>The 72 × 72 white glyphs drawn over buttons. Each glyph is one distance field.</summary>
public static partial class ArtLibrary
{
    public const string IconPause = "icon_pause";
    public const string IconPlay = "icon_play";
    public const string IconRestart = "icon_restart";
    public const string IconMusicOn = "icon_music_on";
    public const string IconMusicOff = "icon_music_off";
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconStar = "icon_star";
    public const string IconShare = "icon_share";
    public const string IconTrophy = "icon_trophy";
    public const string IconCrown = "icon_crown";
    public const string IconSettings = "icon_settings";
    public const string IconTouch = "icon_touch";
    public const string IconClose = "icon_close";

    private static void CatalogueIcons()
    {
        AddIcon(IconPause, (x, y) => MathF.Min(Sdf.Box(x, y, 19, 15, 31, 57, 4), Sdf.Box(x, y, 41, 15, 53, 57, 4)));
        (float, float)[] tri = [(27, 19), (27, 53), (54, 36)];
        // Subtracting from a distance grows the shape and rounds its corners: the left edge moves
        // from x = 27 to 23.5. The points are built once outside the lambda, not for each sample.
        AddIcon(IconPlay, (x, y) => Sdf.Polygon(x, y, tri) - 3.5f);
        AddIcon(IconRestart, Restart);
        AddIcon(IconMusicOn, Music);
        AddIcon(IconMusicOff, (x, y) => Slashed(Music(x, y), x, y));
        // Each sweep is twice its negative start angle, so both waves are symmetric about the
        // speaker's axis, y = 36.
        AddIcon(IconSoundOn, (x, y) => MathF.Min(Speaker(x, y), MathF.Min(
            Sdf.Arc(x, y, 36, 36, 11, 3, -0.9f, 1.8f), Sdf.Arc(x, y, 36, 36, 20, 3, -0.95f, 1.9f))));
        // Sampling at x - 9 moves the speaker 9 pixels right, nearer the middle now that no waves
        // fill that side.
        AddIcon(IconSoundOff, (x, y) => Slashed(Speaker(x - 9, y), x, y));
        var star = Sdf.Star(36, 38, 25, 10.5f);
        AddIcon(IconStar, (x, y) => Sdf.Polygon(x, y, star) - 2.5f);
        AddIcon(IconShare, (x, y) => MathF.Min(MathF.Min(Sdf.Circle(x, y, 50, 18, 8), Sdf.Circle(x, y, 22, 36, 8)), MathF.Min(Sdf.Circle(x, y, 50, 54, 8),
            MathF.Min(Sdf.Segment(x, y, 22, 36, 50, 18, 3), Sdf.Segment(x, y, 22, 36, 50, 54, 3)))));
        AddIcon(IconTrophy, Trophy);
        (float, float)[] crown = [(13, 52), (11, 24), (25, 36), (36, 17), (47, 36), (61, 24), (59, 52)];
        // The three balls sit 3 pixels above the crown's tips, so moving a tip means moving its
        // ball.
        AddIcon(IconCrown, (x, y) => MathF.Min(MathF.Min(Sdf.Polygon(x, y, crown) - 1.5f, Sdf.Box(x, y, 12, 55, 60, 61, 2.5f)),
            MathF.Min(Sdf.Circle(x, y, 11, 21, 4.5f), MathF.Min(Sdf.Circle(x, y, 36, 14, 4.5f), Sdf.Circle(x, y, 61, 21, 4.5f)))));
        AddIcon(IconSettings, Cog);
        // A fingertip pressing: a dot inside a ring.
        // A close sign: two crossed bars with round ends.
        AddIcon(IconClose, (x, y) => MathF.Min(Sdf.Segment(x, y, 21, 21, 51, 51, 5), Sdf.Segment(x, y, 51, 21, 21, 51, 5)));
        AddIcon(IconTouch, (x, y) => MathF.Min(Sdf.Circle(x, y, 36, 36, 11), Sdf.Ring(x, y, 36, 36, 24, 3.5f)));
    }

    /// <summary>A cog: a wheel with a hole and eight teeth.</summary>
    private static float Cog(float x, float y)
    {
        var wheel = MathF.Max(Sdf.Circle(x, y, 36, 36, 18), -Sdf.Circle(x, y, 36, 36, 7.5f));
        var teeth = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Each tooth starts 16 pixels from the centre, inside the wheel's radius of 18, so no
            // seam shows. Its round cap ends at 24 + 4.5 = 28.5.
            teeth = MathF.Min(teeth, Sdf.Segment(x, y, 36 + 16 * c, 36 + 16 * s, 36 + 24 * c, 36 + 24 * s, 4.5f));
        }
        return MathF.Min(wheel, MathF.Max(teeth, -Sdf.Circle(x, y, 36, 36, 7.5f)));
    }

    /// <summary>A glyph in white over a faint soft shadow, so it reads on any button colour.</summary>
    private static void AddIcon(string key, Shape glyph) => Add(key, 72, 72, p =>
    {
        // Sampling at y - 2.5 drops the shadow 2.5 pixels. It must come before the white fill,
        // which would otherwise be dimmed by it.
        p.Fill((x, y) => glyph(x, y - 2.5f), Tone.Alpha(new Color32(0, 0, 20, 255), 0.35f), soft: 5);
        p.Fill(glyph, Tone.White);
    });

    private static float Restart(float x, float y)
    {
        // The arc runs clockwise from -0.75 to end, 5.03 radians in all, leaving a gap of about
        // 1.25 at the top for the arrowhead.
        const float cx = 36, cy = 38, r = 19, end = 4.28f;
        var ring = Sdf.Arc(x, y, cx, cy, r, 4, -0.75f, end + 0.75f);
        float ex = cx + r * MathF.Cos(end), ey = cy + r * MathF.Sin(end);
        // The unit tangent at the arc's end, pointing clockwise. The head's tip lies 12 pixels
        // along it and the base corners 2 behind and 11 to each side, so the head follows any
        // change of end.
        float tx = -MathF.Sin(end), ty = MathF.Cos(end);
        (float, float)[] head = [(ex + tx * 12, ey + ty * 12), (ex - tx * 2 + ty * 11, ey - ty * 2 - tx * 11), (ex - tx * 2 - ty * 11, ey - ty * 2 + tx * 11)];
        return MathF.Min(ring, Sdf.Polygon(x, y, head) - 1);
    }

    private static float Music(float x, float y) => MathF.Min(
        MathF.Min(Sdf.Ellipse(x, y, 23, 52, 8.5f, 6.5f, -0.35f), Sdf.Ellipse(x, y, 47, 47, 8.5f, 6.5f, -0.35f)),
        MathF.Min(MathF.Min(Sdf.Segment(x, y, 29.5f, 50, 29.5f, 19, 2.6f), Sdf.Segment(x, y, 53.5f, 45, 53.5f, 14, 2.6f)),
            Sdf.Polygon(x, y, beam)));

    /// <summary>
    /// Kept in a field because Music runs for each sample and would otherwise allocate the array
    /// every time.
    /// </summary>
    private static readonly (float, float)[] beam = [(27, 15), (56, 9), (56, 18), (27, 24)];

    /// <summary>
    /// The cone starts at x = 22, inside the box that ends at 25, so the two join without a gap.
    /// </summary>
    private static float Speaker(float x, float y) => MathF.Min(Sdf.Box(x, y, 12, 27, 25, 45, 2.5f), Sdf.Polygon(x, y, cone) - 1.5f);

    private static readonly (float, float)[] cone = [(22, 28), (36, 16), (36, 56), (22, 44)];

    /// <summary>The glyph crossed by a slash from top-left to bottom-right, with a clear gap cut on each side of it.</summary>
    private static float Slashed(float glyph, float x, float y)
    {
        var slash = Sdf.Segment(x, y, 14, 14, 58, 58, 3.5f);
        // The glyph is cut within 7 pixels of the slash's centre line, then the slash of half
        // width 3.5 is added, leaving 3.5 clear pixels on each side. Adding it before the cut
        // would erase it too.
        return MathF.Min(MathF.Max(glyph, -(slash - 3.5f)), slash);
    }

    private static float Trophy(float x, float y)
    {
        // Max with 15 - y keeps only the part of the circle below y = 15; the rim, from 12 to 18,
        // hides the straight cut.
        var bowl = MathF.Max(Sdf.Circle(x, y, 36, 16, 19), 15 - y);
        var rim = Sdf.Box(x, y, 15, 12, 57, 18, 2);
        // Half rings: the left one sweeps from straight down through left to up, the right one
        // from up through right to down.
        var handles = MathF.Min(Sdf.Arc(x, y, 18, 25, 7, 2.6f, 1.5708f, 3.1416f), Sdf.Arc(x, y, 54, 25, 7, 2.6f, -1.5708f, 3.1416f));
        var stem = Sdf.Box(x, y, 32, 33, 40, 48, 1.5f);
        var foot = MathF.Min(Sdf.Box(x, y, 24, 47, 48, 54, 2), Sdf.Box(x, y, 18, 54, 54, 61, 2.5f));
        return MathF.Min(MathF.Min(bowl, rim), MathF.Min(handles, MathF.Min(stem, foot)));
    }
}
