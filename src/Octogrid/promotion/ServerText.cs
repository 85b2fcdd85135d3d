using System.Globalization;
using System.Text;

namespace Octogrid.Promotion;

/// <summary>
/// Text from the maker's server, cut to what its place can show: a longer text would only cost
/// memory and drawing time and run past its box. A cut text ends in "…"; control characters
/// become spaces (a message keeps its line breaks).
/// </summary>
public static class ServerText
{
    /// <summary>An app's name under its icon: one line of 140 canvas units at 20 holds about 24 of the narrowest letters.</summary>
    public const int AppNameLength = 24;

    /// <summary>The update message: five lines of 480 canvas units at 28.</summary>
    public const int MessageLength = 300;

    public static string AppName(string text) => Cut(text, AppNameLength, keepLineBreaks: false);

    public static string Message(string text) => Cut(text, MessageLength, keepLineBreaks: true);

    /// <summary>At most <paramref name="most"/> letters (whole graphemes, so that no letter is split).</summary>
    internal static string Cut(string text, int most, bool keepLineBreaks)
    {
        var s = new StringBuilder(Math.Min(text.Length, most * 2));
        var letters = 0;
        var at = 0;
        var lastWhole = 0;
        while (at < text.Length)
        {
            if (letters == most)
            {
                // One letter too many: the last one gives way to the ellipsis.
                s.Length = lastWhole;
                s.Append('…');
                return s.ToString().Trim();
            }
            lastWhole = s.Length;
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(at));
            if (keepLineBreaks && text[at] is '\n' or '\r') s.Append('\n');
            // A run of control characters (a tab, "\r\n") is one space.
            else if (char.IsControl(text[at])) s.Append(s.Length > 0 && s[^1] == ' ' ? "" : " ");
            else s.Append(text, at, length);
            at += length;
            letters++;
        }
        return s.ToString().Trim();
    }
}
