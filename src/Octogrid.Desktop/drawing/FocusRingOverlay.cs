using Raylib_cs;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;
using Octogrid.Presentation.Art;
using Image = Octogrid.Platform.UI.Image;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// Draws the keyboard focus ring around the focused control of the panel on top, over the game.
/// The ring takes its control's shape (a circle round a round button, a pill round a pill, a
/// rounded rectangle round anything else, pictures too) and keeps inside the gold line of the card
/// the control stands on (inside the game's area for a control on no card).
/// </summary>
internal static class FocusRingOverlay
{
    private static readonly Raylib_cs.Color Gold = new(255, 214, 102, 255);
    private static readonly Raylib_cs.Color Glow = new(90, 74, 34, 110);

    /// <summary>Where the ring stands this frame and how it is drawn: its line and its glow lie outside <paramref name="ring"/>.</summary>
    public readonly record struct Shape(Rectangle ring, float roundness, float thick)
    {
        /// <summary>All the ring covers, its glow included.</summary>
        public Rectangle outer => Grow(ring, 2 * thick);
    }

    /// <summary>
    /// The ring around the focused control at <paramref name="now"/>, in window units, or null when
    /// none shows. It breathes gently so that the eye finds it, in whole pixels: the frame changes
    /// (and is drawn again) only when the ring has grown or shrunk by one.
    /// </summary>
    public static Shape? At(Host host, Letterbox box, double now)
    {
        var target = host.Focus.RingTarget;
        return target is null ? null : Around(target, box, (float)(0.5 + 0.5 * Math.Sin(now * 5.0)));
    }

    /// <summary>The ring around <paramref name="target"/> with its breath at <paramref name="breath"/> (0..1), or null when it stands on no canvas.</summary>
    internal static Shape? Around(Graphic target, Letterbox box, float breath)
    {
        var canvas = Canvas.Of(target.gameObject);
        if (canvas is null) return null;
        var k = canvas.Scale;
        var control = RectOf(target, box, k);
        var thick = MathF.Round(MathF.Max(2f, 4f * k));
        var pad = MathF.Round(MathF.Max(2f, 6f * k) + MathF.Max(1f, 2f * k) * breath);
        // The line and its glow keep a little inside the card's gold line (or the game's area).
        var room = Shrink(BoundsOf(target, box, k), MathF.Max(1f, 2f * k) + 2 * thick);
        var left = MathF.Round(MathF.Max(control.X - pad, MathF.Min(room.X, control.X)));
        var top = MathF.Round(MathF.Max(control.Y - pad, MathF.Min(room.Y, control.Y)));
        var right = MathF.Round(MathF.Min(control.X + control.Width + pad, MathF.Max(room.X + room.Width, control.X + control.Width)));
        var bottom = MathF.Round(MathF.Min(control.Y + control.Height + pad, MathF.Max(room.Y + room.Height, control.Y + control.Height)));
        var ring = new Rectangle(left, top, right - left, bottom - top);
        var key = (target as Image)?.sprite?.texture ?? "";
        var shorter = MathF.Max(1f, MathF.Min(ring.Width, ring.Height));
        // Round buttons and pills: fully rounded ends. Anything else: its corners rounded a little, the ring's following them.
        var roundness = ArtLibrary.IsRound(key) || ArtLibrary.IsPill(key) ? 1f : MathF.Min(1f, 2f * (MathF.Max(4f, 12f * k) + pad) / shorter);
        return new Shape(ring, roundness, thick);
    }

    /// <summary>A canvas graphic's rectangle in window units.</summary>
    internal static Rectangle RectOf(Graphic g, Letterbox box, float k)
    {
        var p = g.transform.position;
        var s = g.transform.lossyScale;
        var w = MathF.Abs(g.size.X * s.X) * k;
        var h = MathF.Abs(g.size.Y * s.Y) * k;
        var centre = box.ToWindow(box.Width * 0.5f + p.X * k, box.Height * 0.5f + p.Y * k);
        return new Rectangle(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
    }

    /// <summary>
    /// Where the ring may go: inside the gold line of the nearest card among the control's parents
    /// (the line itself excluded), or the game's area when it stands on no card.
    /// </summary>
    internal static Rectangle BoundsOf(Graphic target, Letterbox box, float k)
    {
        for (var t = target.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Image>() is not { sprite: { } sprite } card || !ArtLibrary.IsCard(sprite.texture)) continue;
            var r = RectOf(card, box, k);
            var sx = r.Width / sprite.pixelWidth;
            var sy = r.Height / sprite.pixelHeight;
            var (left, top, right, bottom) = ArtLibrary.CardLineInset;
            // The line is drawn about a pixel and a half of the picture to each side of where it runs.
            const float line = 1.6f;
            return new Rectangle(r.X + (left + line) * sx, r.Y + (top + line) * sy, r.Width - (left + right + 2 * line) * sx, r.Height - (top + bottom + 2 * line) * sy);
        }
        return new Rectangle(box.X, box.Y, box.Width, box.Height);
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

    private static Rectangle Shrink(Rectangle r, float d) => Grow(r, -d);
}
