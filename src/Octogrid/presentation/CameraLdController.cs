using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>Fits the loading screen's camera to narrow screens when it is created.</summary>
public sealed class CameraLdController : Behaviour
{
    protected internal override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) CameraFit.Apply(cam);
    }
}
