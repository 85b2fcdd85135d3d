using Octogrid.Platform.Input;

namespace Octogrid.Platform.Testing;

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
