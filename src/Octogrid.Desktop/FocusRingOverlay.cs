using Octogrid.Platform;
using Raylib_cs;

namespace Octogrid.Desktop;

/// <summary>Draws the keyboard focus ring around the focused control of the panel on top, over the game.</summary>
internal static class FocusRingOverlay
{
    private static readonly Raylib_cs.Color Gold = new(255, 214, 102, 255);
    private static readonly Raylib_cs.Color Glow = new(90, 74, 34, 110);

    /// <summary>Whether a ring is drawn (it breathes, so the frame changes every time).</summary>
    public static bool IsShowing(Host host) => host.Focus.RingTarget is { } target && Canvas.Of(target.gameObject) != null;

    public static void Draw(Host host, Letterbox box, double now)
    {
        var target = host.Focus.RingTarget;
        if (target is null) return;
        var canvas = Canvas.Of(target.gameObject);
        if (canvas is null) return;
        var k = canvas.Scale;
        var p = target.transform.position;
        var s = target.transform.lossyScale;
        var w = MathF.Abs(target.size.X * s.X) * k;
        var h = MathF.Abs(target.size.Y * s.Y) * k;
        var centre = box.ToWindow(box.width * 0.5f + p.X * k, box.height * 0.5f + p.Y * k);
        // A few units outside the control, breathing gently so that the eye finds it.
        var pad = MathF.Max(3f, 10f * k) + MathF.Max(1f, 3f * k) * (float)(0.5 + 0.5 * Math.Sin(now * 5.0));
        var ring = new Rectangle(centre.X - w * 0.5f - pad, centre.Y - h * 0.5f - pad, w + 2 * pad, h + 2 * pad);
        // Round buttons get a round ring; wide ones a rounded rectangle.
        var shorter = MathF.Min(ring.Width, ring.Height);
        var roundness = MathF.Abs(w - h) < 2f ? 1f : MathF.Min(1f, 2f * 30f * k / shorter);
        var thick = MathF.Max(2f, 6f * k);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangleRoundedLinesEx(Grow(ring, thick), roundness, 12, thick, Glow);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick, Gold);
        Raylib.EndBlendMode();
    }

    private static Rectangle Grow(Rectangle r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);
}
