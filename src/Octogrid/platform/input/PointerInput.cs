using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Input;

/// <summary>
/// The pointer: position in viewport pixels (origin bottom-left, y up) and whether the button is
/// down. A press goes to the user interface first (the topmost element that takes the pointer),
/// else to the world touch area under it; the release goes to whatever took the press. Every
/// press and release fed reaches the game, in order, one per frame: a press and its release fed
/// within one frame (a quick click) are a press in the next frame and the release in the one
/// after, so that what reads <see cref="isDown"/> in its frame sees the press too.
/// </summary>
public sealed class PointerInput
{
    private readonly Host host;
    private readonly List<PointerTarget> targets = new();
    private readonly Queue<PointerEvent> pending = new();
    private bool down;
    private bool fedDown;
    private bool held;
    private Vector2 fedPosition;
    private float wheelPending;
    private PointerTarget? pressedTarget;
    private Button? pressedButton;

    internal PointerInput(Host host) => this.host = host;

    public Vector2 position { get; private set; }

    /// <summary>
    /// Whether the game sees the button down in this frame: never while an advert covers the game,
    /// nor for a press held from under the advert until it is let go (nothing under a cover moves).
    /// </summary>
    public bool isDown => down && !held && !host.isCovered;

    /// <summary>The button as the device last reported it (presses and releases not delivered yet included).</summary>
    internal bool isDeviceDown => fedDown;

    /// <summary>
    /// Feeds the pointer's state as the device shows it now; a change of the button since the
    /// last feed is a press or a release at that place, delivered in order with the others.
    /// </summary>
    public void SetState(Vector2 viewportPosition, bool buttonDown) => Feed(new PointerEvent(viewportPosition, buttonDown));

    /// <summary>
    /// Feeds one press or release, at its own place, as the device saw it: a press and a release
    /// fed in one frame are both delivered. One that does not change the button changes nothing.
    /// </summary>
    public void Feed(PointerEvent e)
    {
        fedPosition = e.position;
        if (e.down == fedDown) return;
        fedDown = e.down;
        pending.Enqueue(e);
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
        if (host.isCovered)
        {
            // Nothing under a covering advert is pressed or released: the button only follows the
            // device, and a press held from under it is not the game's, until it is let go.
            pending.Clear();
            down = fedDown;
            held = fedDown;
            position = fedPosition;
            return;
        }
        if (held)
        {
            // The next change of a held button is its release: it ends the press the game never saw.
            if (pending.TryDequeue(out var r) && !r.down) held = down = false;
            position = fedPosition;
            return;
        }
        if (!pending.TryDequeue(out var e))
        {
            position = fedPosition;
            return;
        }
        position = e.position;
        down = e.down;
        if (down)
        {
            host.Keys.PointerPressed();
            Press();
        }
        else Release();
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
