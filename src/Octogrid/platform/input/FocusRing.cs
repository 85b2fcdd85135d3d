using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Input;

/// <summary>
/// Keyboard focus over the controls of the panel on top. A panel is up when a graphic that takes
/// the pointer covers a whole canvas (its shade): the controls are then the ones the pointer could
/// still reach, those drawn after the last such cover, in tree order. While a panel is up every
/// key goes here: Tab and Shift+Tab step through the controls (wrapping), the arrows move to the
/// nearest control that way (Left and Right first step a slider), Enter and Space press the
/// focused control, Escape presses the panel's cancelling control. A panel's first focused
/// control is the one that only closes it (its cancel: "Later", "Close", "Continue"), or its
/// first control when it has none; coming back to a panel that stayed open under another one
/// brings the focus back to where it was. A panel that opens while the keys are in use shows the
/// ring at once; after the pointer, the first key only shows the ring. A panel takes no key
/// pressed before it opened: the keys of the frame it opened in, and of the next (they were
/// pressed before it was on the screen), are dropped. The play field's own keys (the digits) do
/// nothing on a panel, and do not bring the ring up either.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Controls whose centres lie within this many canvas units along a direction stand in one row (or column).</summary>
    private const float SameLine = 24f;

    private readonly Host host;
    private readonly List<Component> controls = new();
    private readonly List<Graphic> covers = new();
    private readonly List<(Graphic cover, Component focus)> remembered = new();
    private Component? current;
    private Graphic? topCover;
    private Graphic? top;
    private int lookedFrame = int.MinValue;

    internal FocusRing(Host host) => this.host = host;

    /// <summary>Whether a panel is up (as of the start of this frame).</summary>
    public bool panelUp { get; private set; }

    /// <summary>The focused control, or null.</summary>
    public Component? Current => current;

    /// <summary>Whether the ring is to be drawn: a panel is up, the keys are in use and an active control has the focus.</summary>
    public bool IsShown => panelUp && host.Keys.inUse && current != null && current.gameObject.activeInHierarchy;

    /// <summary>The focused control's graphic, when the ring is shown; its rectangle is where the ring goes.</summary>
    public Graphic? RingTarget => IsShown ? GraphicOf(current!) : null;

    /// <param name="wasInUse">Whether the keys were in use before this frame's presses: then a panel that opened meanwhile shows its ring at once.</param>
    /// <returns>False when a panel took this frame's presses and none of them was a key of the ring: the keys are then no more in use than before.</returns>
    internal bool Handle(KeyInput keys, bool wasInUse)
    {
        if (!keys.inUse) return true;
        panelUp = Collect();
        if (!panelUp)
        {
            current = null;
            top = null;
            remembered.Clear();
            return true;
        }
        FollowTopPanel();
        var presses = keys.Presses;
        var ringKey = false;
        for (var i = 0; i < presses.Count; i++)
        {
            if (keys.IsConsumed(i)) continue;
            keys.Consume(i);
            var key = presses[i].Key;
            // The play field's keys are not the panel's: they neither act nor show the ring.
            if (key is GameKey.Digit1 or GameKey.Digit2 or GameKey.Digit3) continue;
            ringKey = true;
            // Pressed before the panel was on the screen: not meant for it.
            if (OpenedSince(host.Time.frameCount - 1)) continue;
            if (key == GameKey.Escape)
            {
                PressCancel();
                continue;
            }
            // After the pointer, the first key only shows the ring.
            if (!wasInUse)
            {
                wasInUse = true;
                continue;
            }
            Act(presses[i]);
        }
        return ringKey;
    }

    private bool OpenedSince(int frame) => host.Overlays.openedFrame >= frame;

    /// <summary>
    /// Keeps the focus on the panel on top: a panel newly on top starts on its cancelling
    /// control; one that comes back on top (it stayed open under another) gets its focus back.
    /// </summary>
    private void FollowTopPanel()
    {
        // A panel (or anything over the game) opened since the ring last looked: the one on top
        // may be the same panel opened anew, with no focus of its own yet.
        var opened = host.Overlays.openedFrame >= lookedFrame;
        lookedFrame = host.Time.frameCount;
        var sameTop = ReferenceEquals(topCover, top);
        if (opened || !sameTop)
        {
            for (var i = remembered.Count - 1; i >= 0; i--)
                if (!covers.Contains(remembered[i].cover) || (sameTop && ReferenceEquals(remembered[i].cover, topCover))) remembered.RemoveAt(i);
            if (!sameTop && top != null && covers.Contains(top) && current != null) remembered.Add((top, current));
            current = null;
            for (var i = remembered.Count - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(remembered[i].cover, topCover)) continue;
                current = remembered[i].focus;
                remembered.RemoveAt(i);
                break;
            }
            top = topCover;
        }
        if (current is null || !controls.Contains(current)) current = FirstControl();
    }

    /// <summary>The panel's cancelling control, else its first control.</summary>
    private Component? FirstControl()
    {
        for (var i = 0; i < controls.Count; i++)
            if (((IFocusable)controls[i]).cancels) return controls[i];
        return controls.Count > 0 ? controls[0] : null;
    }

    private void Act(KeyPress press)
    {
        if (current is null) return;
        switch (press.Key)
        {
            case GameKey.Tab:
                Step(press.Shift ? -1 : 1);
                break;
            case GameKey.Enter or GameKey.Space:
                ((IFocusable)current).Press();
                break;
            case GameKey.Left when ((IFocusable)current).Adjust(-1):
            case GameKey.Right when ((IFocusable)current).Adjust(1):
                break;
            case GameKey.Left:
                Move(new Vector2(-1, 0));
                break;
            case GameKey.Right:
                Move(new Vector2(1, 0));
                break;
            case GameKey.Up:
                Move(new Vector2(0, 1));
                break;
            case GameKey.Down:
                Move(new Vector2(0, -1));
                break;
        }
    }

    private void Step(int direction)
    {
        if (controls.Count == 0) return;
        var i = current is null ? -1 : controls.IndexOf(current);
        current = controls[((i + direction) % controls.Count + controls.Count) % controls.Count];
    }

    /// <summary>
    /// To the nearest row (or column) of controls that way, and in it to the control most in
    /// line with the focused one; nothing further that way leaves the focus where it is.
    /// </summary>
    private void Move(Vector2 direction)
    {
        var from = Centre(current!);
        var nearest = float.MaxValue;
        for (var i = 0; i < controls.Count; i++)
        {
            var along = Vector2.Dot(Centre(controls[i]) - from, direction);
            if (controls[i] != current && along > SameLine) nearest = MathF.Min(nearest, along);
        }
        if (nearest == float.MaxValue) return;
        Component? best = null;
        var bestAcross = float.MaxValue;
        for (var i = 0; i < controls.Count; i++)
        {
            var v = Centre(controls[i]) - from;
            var along = Vector2.Dot(v, direction);
            if (controls[i] == current || along <= SameLine || along > nearest + SameLine) continue;
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (across >= bestAcross) continue;
            bestAcross = across;
            best = controls[i];
        }
        current = best;
    }

    private void PressCancel()
    {
        for (var i = 0; i < controls.Count; i++)
        {
            if (((IFocusable)controls[i]).cancels)
            {
                ((IFocusable)controls[i]).Press();
                return;
            }
        }
    }

    private static Vector2 Centre(Component c)
    {
        var p = GraphicOf(c)!.transform.position;
        return new Vector2(p.X, p.Y);
    }

    private static Graphic? GraphicOf(Component c) => ((IFocusable)c).focusArea;

    /// <summary>Finds the controls of the panel on top; false when no panel is up.</summary>
    private bool Collect()
    {
        controls.Clear();
        covers.Clear();
        topCover = null;
        var up = false;
        var canvases = host.Drawables.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.gameObject.activeInHierarchy) Walk(c.transform, c.referenceSize, ref up);
        }
        return up;
    }

    private void Walk(Transform t, Vector2 canvasSize, ref bool up)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { raycastTarget: true } g && Covers(g, canvasSize))
            {
                controls.Clear();
                covers.Add(g);
                topCover = g;
                up = true;
            }
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable { CanFocus: true } && GraphicOf(comps[i]) != null) controls.Add(comps[i]);
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), canvasSize, ref up);
    }

    private static bool Covers(Graphic g, Vector2 canvasSize)
    {
        var s = g.transform.lossyScale;
        var p = g.transform.position;
        return MathF.Abs(g.size.X * s.X) >= canvasSize.X - 1f && MathF.Abs(g.size.Y * s.Y) >= canvasSize.Y - 1f
            && MathF.Abs(p.X) < 1f && MathF.Abs(p.Y) < 1f;
    }
}
