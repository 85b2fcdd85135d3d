using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.UI;

/// <summary>A button: a click is a press and a release both on it while it is active, or Enter or Space while it has the focus.</summary>
public sealed class Button : Component, IFocusable
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;

    /// <summary>Escape presses it: the button that closes its panel.</summary>
    public bool cancels { get; set; }

    public bool CanFocus => interactable && gameObject.activeInHierarchy;

    public Graphic? focusArea => gameObject.GetComponent<Graphic>();

    internal void Click()
    {
        if (interactable) onClick?.Invoke();
    }

    public void Press() => Click();

    public bool Adjust(int direction) => false;
}
