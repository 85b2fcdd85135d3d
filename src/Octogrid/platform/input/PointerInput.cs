using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Input;

/// <summary>
/// The pointer, sampled once per frame: position in viewport pixels (origin bottom-left, y up)
/// and whether the button is down. A press goes to the user interface first (the topmost element
/// that takes the pointer), else to the world touch area under it; the release goes to whatever
/// took the press.
/// </summary>
public sealed class PointerInput
{
    private readonly Host host;
    private readonly List<PointerTarget> targets = new();
    private bool down;
    private bool wasDown;
    private bool held;
    private float wheelPending;
    private PointerTarget? pressedTarget;
    private Button? pressedButton;

    internal PointerInput(Host host) => this.host = host;

    public Vector2 position { get; private set; }

    /// <summary>
    /// Whether the game sees the button down: never while an advert covers the game, nor for a
    /// press held from under the advert until it is let go (nothing under a cover moves).
    /// </summary>
    public bool isDown => down && !held && !host.isCovered;

    /// <summary>The button as the device last reported it, covered or not.</summary>
    internal bool isDeviceDown => down;

    /// <summary>Feeds this frame's pointer state; the next frame delivers any press or release.</summary>
    public void SetState(Vector2 viewportPosition, bool buttonDown)
    {
        position = viewportPosition;
        down = buttonDown;
    }

    /// <summary>Wheel notches turned during the last frame (positive away from the player).</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Feeds wheel notches; they are seen during the next frame.</summary>
    public void SetWheel(float notches) => wheelPending += notches;

    /// <summary>
    /// The press under way becomes a drag of whatever asked (a scrolling list): its release will
    /// click no button.
    /// </summary>
    public void CancelClick() => pressedButton = null;

    internal void Register(PointerTarget t) => targets.Add(t);
    internal void Unregister(PointerTarget t) => targets.Remove(t);

    /// <summary>
    /// Forgets a press in progress: what took it hears no release. While an advert covers the
    /// game, no press, release or key reaches it (the keys see to their own).
    /// </summary>
    internal void CancelPress()
    {
        pressedTarget = null;
        pressedButton = null;
    }

    internal void Deliver()
    {
        // Wheel notches turned under a covering advert are dropped, not kept for after it.
        scrollDelta = host.isCovered ? 0f : wheelPending;
        wheelPending = 0;
        if (host.isCovered || (held && down))
        {
            held = down;
            wasDown = down;
            return;
        }
        held = false;
        if (down && !wasDown)
        {
            host.Keys.PointerPressed();
            Press();
        }
        else if (!down && wasDown) Release();
        wasDown = down;
    }

    private void Press()
    {
        pressedButton = null;
        pressedTarget = null;
        var hit = HitUserInterface(out var button);
        if (hit)
        {
            pressedButton = button;
            return;
        }
        var cam = host.MainCamera;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(position, 0));
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.isActiveAndEnabled || !t.Contains(world)) continue;
            pressedTarget = t;
            t.OnPointerDown();
            return;
        }
    }

    private void Release()
    {
        var target = pressedTarget;
        var button = pressedButton;
        pressedTarget = null;
        pressedButton = null;
        if (target != null && !target.destroyed)
        {
            target.OnPointerUp();
            return;
        }
        if (button is null || !button.gameObject.activeInHierarchy) return;
        HitUserInterface(out var releasedOn);
        if (releasedOn == button) button.Click();
    }

    /// <summary>True when a user-interface element takes the pointer; <paramref name="button"/> is the button it belongs to.</summary>
    private bool HitUserInterface(out Button? button)
    {
        Graphic? top = null;
        var canvases = host.Drawables.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.gameObject.activeInHierarchy) continue;
            var point = c.ScreenToCanvas(position);
            FindTop(c.transform, point, ref top);
        }
        button = null;
        if (top is null) return false;
        for (var t = top.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null)
            {
                button = b;
                break;
            }
        }
        return true;
    }

    private static void FindTop(Transform t, Vector2 point, ref Graphic? top)
    {
        if (!t.gameObject.activeSelf) return;
        var comps = t.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask mask && !mask.Contains(point)) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.raycastTarget && g.Contains(point)) top = g;
        for (var i = 0; i < t.childCount; i++) FindTop(t.GetChild(i), point, ref top);
    }
}
