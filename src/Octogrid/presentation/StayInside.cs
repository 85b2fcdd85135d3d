using System.Numerics;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// Keeps an effect inside an area of the world (the score pop-up on the board): once it is put in
/// place, <see cref="Place"/> moves it no more than needed so that its anchor lies within
/// <see cref="min"/>..<see cref="max"/>. Its animation then runs from there.
/// </summary>
public sealed class StayInside : Behaviour
{
    /// <summary>The lowest and highest world x and y its anchor may have.</summary>
    public Vector2 min, max;

    public void Place()
    {
        var p = transform.position;
        transform.position = new Vector3(Math.Clamp(p.X, min.X, MathF.Max(min.X, max.X)), Math.Clamp(p.Y, min.Y, MathF.Max(min.Y, max.Y)), p.Z);
    }
}
