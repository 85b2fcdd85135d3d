using System.Globalization;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Presentation;

/// <summary>
/// A volume slider of the settings card: a track, its fill, a knob and the value in percent.
/// Pressing on the track and dragging sets the value under the pointer, in steps of 5 %; while
/// the pointer is down the value applies at once (<see cref="onChange"/>), and letting go keeps
/// it (<see cref="onCommit"/>), so that a drag is one stored change.
/// </summary>
public sealed class VolumeSlider : Behaviour, IFocusable
{
    public const float StepSize = 0.05f;

    /// <summary>The area that takes the press: the track with some room around it.</summary>
    public Graphic track = null!;
    public Image fill = null!;
    public Transform knob = null!;
    public Text label = null!;

    /// <summary>Half the travel of the knob, in canvas units.</summary>
    public float halfTravel = 190f;

    public Action<float>? onChange;
    public Action<float>? onCommit;

    private bool wasDown;

    public float value { get; private set; }
    public bool isDragging { get; private set; }

    /// <summary>Shows <paramref name="v"/> (0..1) without telling anyone.</summary>
    public void Show(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        fill.fillAmount = value;
        var p = knob.localPosition;
        knob.localPosition = p with { X = track.transform.localPosition.X - halfTravel + 2 * halfTravel * value };
        label.text = MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>One step of ten per cent up (+1) or down (−1), applied and kept at once (keys).</summary>
    public void Step(int direction)
    {
        var v = Snap(value + direction * 2 * StepSize);
        if (v == value) return;
        Show(v);
        onChange?.Invoke(v);
        onCommit?.Invoke(v);
    }

    public Graphic? focusArea => track;
    public bool CanFocus => isActiveAndEnabled;
    public bool cancels => false;

    /// <summary>Enter or Space on the slider: nothing, Left and Right move it.</summary>
    public void Press() { }

    /// <summary>Left and Right with the focus on the slider step it.</summary>
    public bool Adjust(int direction)
    {
        Step(direction);
        return true;
    }

    /// <summary>The value at canvas x <paramref name="x"/>, in whole steps.</summary>
    public float ValueAt(float x)
    {
        var left = track.transform.position.X - halfTravel;
        return Snap((x - left) / (2 * halfTravel));
    }

    private static float Snap(float v) => Math.Clamp(MathF.Round(v / StepSize) * StepSize, 0f, 1f);

    // A press already held when the card opens is not a drag.
    protected internal override void OnEnable()
    {
        wasDown = Host.Pointer.isDown;
        isDragging = false;
    }

    protected internal override void Update()
    {
        var pointer = Host.Pointer;
        var down = pointer.isDown;
        var canvas = Canvas.Of(gameObject);
        if (canvas is null) return;
        var point = canvas.ScreenToCanvas(pointer.position);
        if (down && !wasDown && track.Contains(point)) isDragging = true;
        wasDown = down;
        if (!isDragging) return;
        var v = ValueAt(point.X);
        if (v != value)
        {
            Show(v);
            onChange?.Invoke(v);
        }
        if (down) return;
        isDragging = false;
        onCommit?.Invoke(value);
    }
}
