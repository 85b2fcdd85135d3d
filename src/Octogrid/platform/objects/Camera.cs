using System.Numerics;
using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Objects;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below
/// its position across the viewport's height.
/// </summary>
public sealed class Camera : Component
{
    private float halfHeight = 6.4f;
    private Color background = new(0.1f, 0.1f, 0.15f, 1f);

    public float orthographicSize
    {
        get => halfHeight;
        set => SetDrawn(ref halfHeight, value);
    }

    public Color backgroundColor
    {
        get => background;
        set => SetDrawn(ref background, value);
    }

    /// <summary>The camera the game's rules and the renderer use.</summary>
    public static Camera? main => Host.Current.MainCamera;

    public int pixelWidth => Host.Screen.Width;
    public int pixelHeight => Host.Screen.Height;

    internal override void OnAttached() => Host.MainCamera ??= this;

    internal override void OnDetached()
    {
        if (Host.MainCamera == this) Host.MainCamera = null;
    }

    /// <summary>World units per viewport pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / Math.Max(1, Host.Screen.Height);

    /// <summary>
    /// Converts a viewport point in pixels (origin bottom-left, y up) to a world point; z is the camera's.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Host.Screen;
        var k = UnitsPerPixel;
        var p = transform.position;
        return new Vector3(p.X + (screen.X - s.Width * 0.5f) * k, p.Y + (screen.Y - s.Height * 0.5f) * k, screen.Z + p.Z);
    }

    /// <summary>Converts a world point to viewport pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = Host.Screen;
        var k = UnitsPerPixel;
        var p = transform.position;
        return new Vector2((world.X - p.X) / k + s.Width * 0.5f, (world.Y - p.Y) / k + s.Height * 0.5f);
    }
}
