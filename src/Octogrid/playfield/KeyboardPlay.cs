using Octogrid.Platform.Hosting;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>
/// The play field's keys: 1, 2 and 3 pick up (or send home) the piece of that slot, the arrows
/// move a key-held piece one cell (their repeats too), Enter and Space place it, Escape sends a
/// held piece home. Keys that a panel took never get here.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    protected internal override void Update()
    {
        var keys = Host.Keys;
        var presses = keys.Presses;
        if (presses.Count == 0) return;
        var play = AlpTileGenerator.Instance;
        if (play == null) return;
        for (var i = 0; i < presses.Count; i++)
        {
            if (keys.IsConsumed(i)) continue;
            var key = presses[i].Key;
            if (presses[i].Repeat && key is not (GameKey.Left or GameKey.Right or GameKey.Up or GameKey.Down)) continue;
            switch (key)
            {
                case GameKey.Digit1 or GameKey.Digit2 or GameKey.Digit3:
                    keys.Consume(i);
                    play.KeyPickUp(key - GameKey.Digit1);
                    break;
                case GameKey.Left or GameKey.Right or GameKey.Up or GameKey.Down when play.isKeyHeld:
                    keys.Consume(i);
                    play.KeyMove(key == GameKey.Left ? -1 : key == GameKey.Right ? 1 : 0, key == GameKey.Up ? -1 : key == GameKey.Down ? 1 : 0);
                    break;
                case GameKey.Enter or GameKey.Space when play.isKeyHeld:
                    keys.Consume(i);
                    play.KeyPlace();
                    break;
                case GameKey.Escape when play.isHoldingPiece:
                    keys.Consume(i);
                    play.SendHome();
                    break;
            }
        }
    }
}
