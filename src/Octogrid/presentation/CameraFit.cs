using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>The narrow-screen rule: a screen narrower than 9:16 shows exactly 7.2 world units across.</summary>
public static class CameraFit
{
    /// <summary>The half-height for a w × h screen, or <paramref name="sceneValue"/> when the screen is 9:16 or wider.</summary>
    public static float HalfHeight(int w, int h, float sceneValue)
    {
        float fw = w, fh = h;
        if (fw * 12.8f / fh < 7.2f) return fh * 7.2f / fw * 0.5f;
        return sceneValue;
    }

    public static void Apply(Camera camera)
    {
        var s = camera.Host.Screen;
        camera.orthographicSize = HalfHeight(s.Width, s.Height, camera.orthographicSize);
    }
}
