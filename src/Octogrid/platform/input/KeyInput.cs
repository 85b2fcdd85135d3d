using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Input;

/// <summary>
/// The key presses of this frame, taken from the keyboard device once at the start of the frame.
/// While a panel is up the focus ring takes them all; otherwise game code reads them, and a
/// reader that acts on a press consumes it so that no other reader acts on it too.
/// </summary>
public sealed class KeyInput
{
    private readonly Host host;
    private readonly List<KeyPress> presses = new();
    private readonly List<bool> consumed = new();

    internal KeyInput(Host host) => this.host = host;

    /// <summary>True from a key press until the next pointer press: the focus ring shows only while the keys are in use.</summary>
    public bool inUse { get; private set; }

    /// <summary>This frame's presses, oldest first, consumed or not.</summary>
    public IReadOnlyList<KeyPress> Presses => presses;

    public bool IsConsumed(int index) => consumed[index];

    public void Consume(int index) => consumed[index] = true;

    /// <summary>Whether <paramref name="key"/> was pressed this frame and no reader took the press yet.</summary>
    public bool WasPressed(GameKey key)
    {
        for (var i = 0; i < presses.Count; i++)
            if (!consumed[i] && presses[i].Key == key) return true;
        return false;
    }

    /// <summary>Takes the first press of <paramref name="key"/> not yet taken; false when there is none.</summary>
    public bool Consume(GameKey key)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            if (consumed[i] || presses[i].Key != key) continue;
            consumed[i] = true;
            return true;
        }
        return false;
    }

    internal void PointerPressed() => inUse = false;

    internal void Deliver()
    {
        presses.Clear();
        consumed.Clear();
        host.Keyboard.TakePresses(presses);
        // While an advert covers the game, no key reaches it.
        if (host.isCovered) presses.Clear();
        for (var i = 0; i < presses.Count; i++) consumed.Add(false);
        var wasInUse = inUse;
        if (presses.Count > 0) inUse = true;
        if (!host.Focus.Handle(this, wasInUse)) inUse = wasInUse;
    }
}
