namespace Octogrid.Platform.Input;

/// <summary>One key press as the game sees it: the key, whether Shift was held, and whether it is the key's own repeat while held down.</summary>
public readonly record struct KeyPress(GameKey Key, bool Shift = false, bool Repeat = false);
