using Octogrid.Platform.UI;

namespace Octogrid.Platform.Input;

/// <summary>
/// A control that the keyboard can reach on a panel: a button, a switch, a slider.
/// </summary>
public interface IFocusable
{
    /// <summary>The graphic the ring goes round (its place also steers the arrow keys); null leaves the control out.</summary>
    Graphic? focusArea { get; }

    /// <summary>Whether the control can take the focus now (active and usable).</summary>
    bool CanFocus { get; }

    /// <summary>Whether Escape presses this control: the close, continue or cancel of its panel.</summary>
    bool cancels { get; }

    /// <summary>Enter or Space on the focused control.</summary>
    void Press();

    /// <summary>Left (−1) or Right (+1) on the focused control: true when it took the step (a slider moves), false to move the focus instead.</summary>
    bool Adjust(int direction);
}
