using Raylib_cs;
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Input;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// The window's keyboard. Once a frame, before the game's step, it drains raylib's queue of key
/// presses (so that a tap shorter than a frame still counts) and the arrows' repeats (at the
/// rate the desktop repeats held keys). Window keys stay on the desktop: F11 and Alt+Enter
/// switch full screen; while the leaderboard card is up, Escape, Enter or Space close it and no
/// key reaches the game; while an advert covers the game, keys go to the advert.
/// </summary>
internal sealed class RaylibKeyboard : IKeyboardDevice
{
    private static readonly KeyboardKey[] Arrows = { KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down };

    private readonly List<KeyPress> pending = new();
    private readonly LeaderboardOverlay leaderboard;
    private readonly Action toggleFullScreen;
    private readonly AdOverlay? adverts;
    private bool shiftHeld;
    private bool altHeld;

    public RaylibKeyboard(LeaderboardOverlay leaderboard, Action toggleFullScreen, AdOverlay? adverts = null)
    {
        this.leaderboard = leaderboard;
        this.toggleFullScreen = toggleFullScreen;
        this.adverts = adverts;
    }

    /// <summary>Reads this frame's presses; call once a frame on the window's thread.</summary>
    public void Poll()
    {
        shiftHeld |= Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        altHeld |= Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // A modifier counts from its press in the queue until a frame ends with it up: typed
            // fast, its press, the key and its release can fall into different frames.
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shiftHeld = true;
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) altHeld = true;
            if (key == KeyboardKey.F11 || (altHeld && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                toggleFullScreen();
                continue;
            }
            if (adverts != null && adverts.TakeKey(key)) continue;
            if (leaderboard.IsOpen)
            {
                if (key is KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space) leaderboard.Close();
                continue;
            }
            if (Map(key) is { } game) pending.Add(new KeyPress(game, shiftHeld));
        }
        if (!leaderboard.IsOpen && adverts is not { IsCovering: true })
            foreach (var arrow in Arrows)
                if (Raylib.IsKeyPressedRepeat(arrow)) pending.Add(new KeyPress(Map(arrow)!.Value, shiftHeld, Repeat: true));
        if (!Raylib.IsKeyDown(KeyboardKey.LeftShift) && !Raylib.IsKeyDown(KeyboardKey.RightShift)) shiftHeld = false;
        if (!Raylib.IsKeyDown(KeyboardKey.LeftAlt) && !Raylib.IsKeyDown(KeyboardKey.RightAlt)) altHeld = false;
    }

    public void TakePresses(List<KeyPress> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    internal static GameKey? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.One or KeyboardKey.Kp1 => GameKey.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => GameKey.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => GameKey.Digit3,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.Tab => GameKey.Tab,
        KeyboardKey.Escape => GameKey.Escape,
        _ => null,
    };
}
