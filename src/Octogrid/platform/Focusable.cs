namespace Octogrid.Platform;

/// <summary>
/// A control that the keyboard can reach on a panel: a button, a switch, a slider. Its object
/// needs a <see cref="Graphic"/> too, which gives the ring its place and size.
/// </summary>
public interface IFocusable
{
    /// <summary>Whether the control can take the focus now (active and usable).</summary>
    bool CanFocus { get; }

    /// <summary>Whether Escape presses this control: the close, continue or cancel of its panel.</summary>
    bool cancels { get; }

    /// <summary>Enter or Space on the focused control.</summary>
    void Press();

    /// <summary>Left (−1) or Right (+1) on the focused control: true when it took the step (a slider moves), false to move the focus instead.</summary>
    bool Adjust(int direction);
}
