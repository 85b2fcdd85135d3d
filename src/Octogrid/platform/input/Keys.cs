namespace Octogrid.Platform;

/// <summary>The keys the game listens to.</summary>
public enum GameKey
{
    Digit1,
    Digit2,
    Digit3,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
    Tab,
    Escape,
}

/// <summary>One key press as the game sees it: the key, whether Shift was held, and whether it is the key's own repeat while held down.</summary>
public readonly record struct KeyPress(GameKey key, bool shift = false, bool repeat = false);

/// <summary>
/// Where key presses come from: the window's keyboard on the desktop, nothing in a run without
/// one, a script in tests. The host takes what arrived once per frame, on the frame thread.
/// </summary>
public interface IKeyboardDevice
{
    /// <summary>Appends the presses that arrived since the last call to <paramref name="into"/>, oldest first.</summary>
    void TakePresses(List<KeyPress> into);
}

/// <summary>No keyboard: nothing is ever pressed.</summary>
public sealed class NullKeyboard : IKeyboardDevice
{
    public void TakePresses(List<KeyPress> into) { }
}

/// <summary>A keyboard that tests press keys on; it remembers every press it handed to the game.</summary>
public sealed class RecordingKeyboard : IKeyboardDevice
{
    private readonly List<KeyPress> pending = new();

    /// <summary>Every press handed to the game so far, in order.</summary>
    public List<KeyPress> Delivered { get; } = new();

    /// <summary>Presses <paramref name="key"/>; the game sees it in the next frame.</summary>
    public void Press(GameKey key, bool shift = false) => pending.Add(new KeyPress(key, shift));

    public void Press(KeyPress press) => pending.Add(press);

    public void TakePresses(List<KeyPress> into)
    {
        into.AddRange(pending);
        Delivered.AddRange(pending);
        pending.Clear();
    }
}
