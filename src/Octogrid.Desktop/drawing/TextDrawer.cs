using System.Numerics;
using Raylib_cs;
using Octogrid.Platform.UI;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// Lays out and draws a text glyph by glyph, so that no string is converted or copied per frame.
/// Lines break at '\n'; each line is aligned in the box and the block is centred vertically.
/// Letters are drawn at once, or recorded into a <see cref="DrawList"/> when one is given.
/// </summary>
internal static class TextDrawer
{
    /// <summary>Draws <paramref name="text"/> in a box centred at (<paramref name="cx"/>, <paramref name="cy"/>) window units.</summary>
    public static void Draw(Font font, string text, float cx, float cy, float boxWidth, float pixelSize, TextAlign align, Raylib_cs.Color tint, DrawList? into = null)
    {
        if (text.Length == 0 || pixelSize <= 0.5f) return;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        var top = cy - lines * pixelSize * 0.5f;
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var width = Measure(font, text, start, end, pixelSize);
            DrawLine(font, text, start, end, MathF.Round(LineX(align, cx, boxWidth, width)), MathF.Round(top + line * pixelSize), pixelSize, tint, into);
            start = end + 1;
        }
    }

    /// <summary>Line height of wrapped text, in letter heights.</summary>
    public const float WrappedLineHeight = 1.25f;

    /// <summary>
    /// Draws <paramref name="text"/> broken between words (or inside a word longer than a line) to
    /// fit <paramref name="boxWidth"/>, centred vertically in the box; lines that do not fit in
    /// <paramref name="boxHeight"/> are left out.
    /// </summary>
    public static void DrawWrapped(Font font, string text, float cx, float cy, float boxWidth, float boxHeight, float pixelSize, TextAlign align, Raylib_cs.Color tint, DrawList? into = null)
    {
        if (text.Length == 0 || pixelSize <= 0.5f) return;
        var lineHeight = pixelSize * WrappedLineHeight;
        var fit = Math.Max(1, (int)(boxHeight / lineHeight));
        var lines = 0;
        for (var start = 0; start < text.Length && lines < fit; lines++) NextLine(font, text, start, boxWidth, pixelSize, out start);
        var top = cy - (lines * lineHeight) * 0.5f + (lineHeight - pixelSize) * 0.5f;
        var at = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = NextLine(font, text, at, boxWidth, pixelSize, out var next);
            var width = Measure(font, text, at, end, pixelSize);
            DrawLine(font, text, at, end, MathF.Round(LineX(align, cx, boxWidth, width)), MathF.Round(top + line * lineHeight), pixelSize, tint, into);
            at = next;
        }
    }

    /// <summary>Left edge of a line <paramref name="width"/> wide, aligned in a box centred at <paramref name="cx"/>.</summary>
    private static float LineX(TextAlign align, float cx, float boxWidth, float width) => align switch
    {
        TextAlign.Left => cx - boxWidth * 0.5f,
        TextAlign.Right => cx + boxWidth * 0.5f - width,
        _ => cx - width * 0.5f,
    };

    /// <summary>The end of the line that starts at <paramref name="start"/>, and where the next one starts.</summary>
    private static unsafe int NextLine(Font font, string text, int start, float boxWidth, float pixelSize, out int next)
    {
        var scale = pixelSize / font.BaseSize;
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                next = i + 1;
                return i;
            }
            if (c == ' ') lastSpace = i;
            var j = i;
            var cp = Codepoint(text, ref j);
            var g = GlyphIndex(font, cp);
            var advance = font.Glyphs[g].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[g].Width) * scale + Spacing(font, pixelSize);
            if (width > boxWidth && c != ' ' && i > start)
            {
                if (lastSpace > start)
                {
                    next = lastSpace + 1;
                    return lastSpace;
                }
                next = i;
                return i;
            }
            i = j;
        }
        next = text.Length;
        return text.Length;
    }

    /// <summary>Width in window units of text[start..end) at <paramref name="pixelSize"/>.</summary>
    public static unsafe float Measure(Font font, string text, int start, int end, float pixelSize)
    {
        var scale = pixelSize / font.BaseSize;
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var cp = Codepoint(text, ref i);
            var g = GlyphIndex(font, cp);
            var advance = font.Glyphs[g].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[g].Width) * scale + Spacing(font, pixelSize);
        }
        return end > start ? width - Spacing(font, pixelSize) : 0;
    }

    private static unsafe void DrawLine(Font font, string text, int start, int end, float x, float y, float pixelSize, Raylib_cs.Color tint, DrawList? into)
    {
        var scale = pixelSize / font.BaseSize;
        for (var i = start; i < end; i++)
        {
            var cp = Codepoint(text, ref i);
            var g = GlyphIndex(font, cp);
            if (cp != ' ' && cp != '\t')
            {
                if (into != null) into.DrawTextCodepoint(font, cp, new Vector2(x, y), pixelSize, tint);
                else Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), pixelSize, tint);
            }
            var advance = font.Glyphs[g].AdvanceX;
            x += (advance != 0 ? advance : font.Recs[g].Width) * scale + Spacing(font, pixelSize);
        }
    }

    /// <summary>
    /// The glyph of <paramref name="cp"/>. Every font here starts with the printable ASCII letters in
    /// order, so those are found at once; raylib's own lookup searches all the glyphs one by one.
    /// </summary>
    private static unsafe int GlyphIndex(Font font, int cp)
    {
        var guess = cp - 32;
        if ((uint)guess < 95 && guess < font.GlyphCount && font.Glyphs[guess].Value == cp) return guess;
        return Raylib.GetGlyphIndex(font, cp);
    }

    // Raylib's built-in pixel font needs a little room between letters; TrueType advances include it.
    private static float Spacing(Font font, float pixelSize) => font.BaseSize == 10 ? pixelSize / 10f : 0f;

    private static int Codepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }
}
