namespace Octogrid.Platform.Input;

/// <summary>
/// Where key presses come from: the window's keyboard on the desktop, nothing in a run without
/// one, a script in tests. The host takes what arrived once per frame, on the frame thread.
/// </summary>
public interface IKeyboardDevice
{
    /// <summary>Appends the presses that arrived since the last call to <paramref name="into"/>, oldest first.</summary>
    void TakePresses(List<KeyPress> into);
}
