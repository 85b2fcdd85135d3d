using System.Numerics;

namespace Octogrid.Platform.Input;

/// <summary>A press (<paramref name="down"/> true) or a release of the pointer's button, where it happened.</summary>
public readonly record struct PointerEvent(Vector2 position, bool down);
