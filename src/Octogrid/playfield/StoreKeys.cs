using System.Globalization;

namespace Octogrid.Playfield;

/// <summary>
/// The saved game's keys, made once: the per-frame game-over refresh writes the tray keys on
/// every frame and must not build strings to do it.
/// </summary>
public static class StoreKeys
{
    public const string Score = "Score";
    public const string HightScore = "HightScore";
    public const string ShowApp = "_key_show_app";

    private static readonly string[] cells = MakeCells();
    private static readonly string[] buttons = { "Button0", "Button1", "Button2" };

    /// <summary>Key of cell (x, y): the decimal text of x + 8·y ("0".."63"); the factor is always 8.</summary>
    public static string Cell(int x, int y)
    {
        var i = x + y * 8;
        return (uint)i < (uint)cells.Length ? cells[i] : i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Key of tray slot <paramref name="i"/> ("Button0".."Button2").</summary>
    public static string Button(int i) => (uint)i < 3u ? buttons[i] : "Button" + i.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeCells()
    {
        var a = new string[64];
        for (var i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
