using Raylib_cs;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.UI;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// A short message near the bottom of the game: what the desktop does instead of the phone (a
/// copied link), and that progress cannot be saved. A message may have several lines.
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

    public void Draw(Letterbox box, FontCache fonts, float dpiScale, double now)
    {
        var a = Opacity(now);
        if (a <= 0) return;
        var k = box.height / 1280f;
        var size = 28 * k;
        var width = MathF.Min(box.width * 0.9f, 620 * k);
        var height = (64 + (lines - 1) * 34) * k;
        var pill = new Rectangle(box.x + (box.width - width) / 2, box.y + box.height * 0.86f + 32 * k - height / 2, width, height);
        var round = 64 * k / height;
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
