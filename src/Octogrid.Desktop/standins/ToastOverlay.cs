using Raylib_cs;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.UI;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// A short message in a place of its own: what the desktop does instead of the phone (a copied
/// link), and that progress cannot be saved. It stands in the band below the tray, which holds no
/// control on any screen (the tray's pieces, the other-apps row and every card stand above it); a
/// message too long for the band goes to the top of the screen. A message may have several lines.
/// </summary>
internal sealed class ToastOverlay
{
    public const double Seconds = 2.2;

    private string text = "";
    private int lines = 1;
    private double shownAt = double.NegativeInfinity;
    private double seconds = Seconds;
    private string? posted;

    public void Show(string message, double now, double duration = Seconds)
    {
        text = message;
        lines = 1 + message.Count(c => c == '\n');
        shownAt = now;
        seconds = duration;
    }

    /// <summary>Any thread: <paramref name="message"/> is shown from the window's next look at the toast (the latest posted wins).</summary>
    public void Post(string message) => Interlocked.Exchange(ref posted, message);

    /// <summary>0..1: how visible the message is <paramref name="now"/> (it fades in and out); a posted message is shown from now.</summary>
    internal double Opacity(double now)
    {
        if (Interlocked.Exchange(ref posted, null) is { } message) Show(message, now);
        var t = now - shownAt;
        if (t < 0 || t > seconds) return 0;
        return Math.Min(1, Math.Min(t / 0.15, (seconds - t) / 0.4));
    }

    /// <summary>Letter size and line pitch, and the room above and below the lines, in canvas units.</summary>
    internal const float TextSize = 26, Padding = 18;

    /// <summary>The canvas height (origin in the middle, y up) above which the band below the tray ends: the lowest point of any piece in the tray, and some room.</summary>
    internal const float BandTop = -515;

    /// <summary>Room between the message and the game's edge, in canvas units.</summary>
    internal const float Margin = 8;

    /// <summary>The message's place for <paramref name="lineCount"/> lines, in window units: in the band below the tray when it fits, else at the top.</summary>
    internal static Rectangle Place(Letterbox box, int lineCount)
    {
        var k = box.Height / 1280f;
        var width = MathF.Min(box.Width * 0.92f, 640 * k);
        var height = (2 * Padding + lineCount * TextSize) * k;
        var x = box.X + (box.Width - width) / 2;
        // The band: from the game's bottom edge (less the margin) up to BandTop.
        var bandBottom = box.Y + box.Height - Margin * k;
        var bandTop = box.Y + box.Height * 0.5f - BandTop * k;
        var y = bandBottom - height >= bandTop ? bandBottom - height : box.Y + Margin * k;
        return new Rectangle(x, y, width, height);
    }

    public void Draw(Letterbox box, FontCache fonts, float dpiScale, double now)
    {
        var a = Opacity(now);
        if (a <= 0) return;
        var k = box.Height / 1280f;
        var size = TextSize * k;
        var pill = Place(box, lines);
        var round = MathF.Min(1f, 56 * k / pill.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangleRounded(pill, round, 12, Premultiplied(20, 26, 60, 235 * a));
        Raylib.DrawRectangleRoundedLinesEx(pill, round, 12, MathF.Max(1f, 2 * k), Premultiplied(236, 190, 90, 255 * a));
        TextDrawer.Draw(fonts.Get(size * MathF.Max(1f, dpiScale)), text, pill.X + pill.Width / 2, pill.Y + pill.Height / 2, pill.Width, size, TextAlign.Center, Premultiplied(240, 244, 255, 255 * a));
        Raylib.EndBlendMode();
    }

    private static Raylib_cs.Color Premultiplied(int r, int g, int b, double alpha)
    {
        var a = Math.Clamp(alpha / 255.0, 0, 1);
        return new Raylib_cs.Color((byte)(r * a), (byte)(g * a), (byte)(b * a), (byte)(a * 255));
    }
}
