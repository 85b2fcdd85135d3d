namespace Octogrid.Platform.Input;

/// <summary>No keyboard: nothing is ever pressed.</summary>
public sealed class NullKeyboard : IKeyboardDevice
{
    public void TakePresses(List<KeyPress> into) { }
}
