namespace Octogrid.Platform.Input;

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
