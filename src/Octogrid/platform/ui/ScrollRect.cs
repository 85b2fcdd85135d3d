using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>
/// A row that scrolls sideways inside the <see cref="RectMask"/> of its object: by dragging
/// (a press that moves more than a few units stops being a click) and by the wheel. The content
/// starts at the left edge; it cannot be pulled past either end.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    /// <summary>How far a press may move before it becomes a drag, in canvas units.</summary>
    public const float DragThreshold = 12f;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public const float WheelStep = 90f;

    private bool pressSeen;
    private bool tracking;
    private bool dragging;
    private float pressX;
    private float lastX;

    /// <summary>The row that moves; its local x is the scroll position.</summary>
    public Transform content = null!;

    /// <summary>Width of the content in canvas units (from its first item's left edge to its last item's right edge).</summary>
    public float contentWidth { get; set; }

    public bool isDragging => dragging;

    private RectMask Mask => GetComponent<RectMask>()!;

    /// <summary>The scroll position: 0 shows the start, more negative values show later items.</summary>
    public float position
    {
        get => content.localPosition.X - Start0;
        set
        {
            var p = content.localPosition;
            content.localPosition = new Vector3(Start0 + Math.Clamp(value, -Range, 0f), p.Y, p.Z);
        }
    }

    /// <summary>How far the content can scroll.</summary>
    public float Range => MathF.Max(0f, contentWidth - Mask.size.X);

    /// <summary>The content's x at scroll position 0: its left edge at the mask's, or centred when it is narrower.</summary>
    private float Start0 => -MathF.Min(Mask.size.X, contentWidth) * 0.5f;

    protected internal override void Update()
    {
        var pointer = Host.Pointer;
        var canvas = Canvas.Of(gameObject);
        if (canvas is null) return;
        var point = canvas.ScreenToCanvas(pointer.position);
        if (!pointer.isDown)
        {
            pressSeen = tracking = dragging = false;
            if (pointer.scrollDelta != 0f && Mask.Contains(point)) position += pointer.scrollDelta * WheelStep;
            return;
        }
        if (!pressSeen)
        {
            // Only a press that starts inside the row moves it.
            pressSeen = true;
            tracking = Mask.Contains(point);
            dragging = false;
            pressX = lastX = point.X;
        }
        if (!tracking) return;
        if (!dragging && MathF.Abs(point.X - pressX) > DragThreshold)
        {
            dragging = true;
            pointer.CancelClick();
        }
        if (dragging) position += point.X - lastX;
        lastX = point.X;
    }
}
