using Raylib_cs;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.UI;

namespace Octogrid.Desktop.Drawing;

/// <summary>Draws the keyboard focus ring around the focused control of the panel on top, over the game.</summary>
internal static class FocusRingOverlay
{
    private static readonly Raylib_cs.Color Gold = new(255, 214, 102, 255);
    private static readonly Raylib_cs.Color Glow = new(90, 74, 34, 110);

    /// <summary>Where the ring stands this frame and how it is drawn.</summary>
    public readonly record struct Shape(Rectangle ring, float roundness, float thick);

    /// <summary>
    /// The ring around the focused control at <paramref name="now"/>, in window units, or null when
    /// none shows. It breathes gently so that the eye finds it, in whole pixels: the frame changes
    /// (and is drawn again) only when the ring has grown or shrunk by one.
    /// </summary>
    public static Shape? At(Host host, Letterbox box, double now)
    {
        var target = host.Focus.RingTarget;
        if (target is null) return null;
        var canvas = Canvas.Of(target.gameObject);
        if (canvas is null) return null;
        var k = canvas.Scale;
        var p = target.transform.position;
        var s = target.transform.lossyScale;
        var w = MathF.Abs(target.size.X * s.X) * k;
        var h = MathF.Abs(target.size.Y * s.Y) * k;
        var centre = box.ToWindow(box.width * 0.5f + p.X * k, box.height * 0.5f + p.Y * k);
        // A few units outside the control.
        var pad = MathF.Round(MathF.Max(3f, 10f * k) + MathF.Max(1f, 3f * k) * (float)(0.5 + 0.5 * Math.Sin(now * 5.0)));
        var ring = new Rectangle(MathF.Round(centre.X - w * 0.5f) - pad, MathF.Round(centre.Y - h * 0.5f) - pad, MathF.Round(w) + 2 * pad, MathF.Round(h) + 2 * pad);
        // Round buttons get a round ring; wide ones a rounded rectangle.
        var shorter = MathF.Min(ring.Width, ring.Height);
        var roundness = MathF.Abs(w - h) < 2f ? 1f : MathF.Min(1f, 2f * 30f * k / shorter);
        return new Shape(ring, roundness, MathF.Max(2f, 6f * k));
    }

    public static void Draw(Shape? shape)
    {
        if (shape is not { } r) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangleRoundedLinesEx(Grow(r.ring, r.thick), r.roundness, 12, r.thick, Glow);
        Raylib.DrawRectangleRoundedLinesEx(r.ring, r.roundness, 12, r.thick, Gold);
        Raylib.EndBlendMode();
    }

    private static Rectangle Grow(Rectangle r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);
}
