using Raylib_cs;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Desktop.Drawing;

/// <summary>
/// Where a text's letters stand, measured with the game's own font (its glyph advances, read
/// without any window): the rectangle its lines cover in window units, as the renderer lays them
/// out. Advances are whole pixels at each rasterised size, so a line is measured at several sizes
/// and the widest counts. A wrapped text covers its box.
/// </summary>
internal sealed unsafe class TextInk : IDisposable
{
    private static readonly int[] Sizes = { 15, 18, 21, 24, 28, 32, 40, 48, 64, 96 };
    private readonly List<Font> fonts = new();

    private TextInk()
    {
    }

    /// <summary>The game's font, or null (the calling test skips) when this machine has none.</summary>
    public static TextInk? Open()
    {
        var file = FontCache.FindFontFile();
        if (file is null) return null;
        var data = File.ReadAllBytes(file);
        var codepoints = Enumerable.Range(32, 95).ToArray();
        var ink = new TextInk();
        foreach (var size in Sizes)
        {
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length));
            for (var i = 0; i < codepoints.Length; i++)
                recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            ink.fonts.Add(new Font { BaseSize = size, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs });
        }
        if (ink.fonts.Count > 0) return ink;
        ink.Dispose();
        return null;
    }

    /// <summary>The width of one line of <paramref name="line"/> at <paramref name="size"/> (in any unit: the width is in the same).</summary>
    public float Width(string line, float size) => fonts.Max(f => TextDrawer.Measure(f, line, 0, line.Length, size));

    /// <summary>The rectangle the letters of <paramref name="text"/> cover, in window units.</summary>
    public Rectangle Of(Text text, Letterbox box, float k)
    {
        var r = FocusRingOverlay.RectOf(text, box, k);
        if (text.wrap) return r;
        var size = text.fontSize * MathF.Abs(text.transform.lossyScale.Y) * k;
        var lines = text.text.Split('\n');
        var width = lines.Max(l => Width(l, size));
        var left = text.alignment switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) / 2,
        };
        var cy = r.Y + r.Height / 2;
        return new Rectangle(left, cy - lines.Length * size / 2, width, lines.Length * size);
    }

    public void Dispose()
    {
        foreach (var f in fonts)
        {
            Raylib.MemFree(f.Recs);
            Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
        }
        fonts.Clear();
    }
}
