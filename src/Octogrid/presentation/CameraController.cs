using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>The game screen's camera: the narrow-screen fit at creation and the short shake for big clears.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public bool isCheckGameOver;
    public float time = 0.25f;
    public Vector3 vtDefault;

    protected internal override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) CameraFit.Apply(cam);
        vtDefault = transform.position;
    }

    protected internal override void Update()
    {
        if (!isCheckGameOver) return;
        if (time > 0)
        {
            // With motion reduced the shake keeps its time but the camera stays put.
            if (!Motion.IsReduced(Host)) Wander();
            time -= Time.deltaTime;
        }
        if (time <= 0)
        {
            isCheckGameOver = false;
            time = 0.25f;
            transform.position = vtDefault;
        }
    }

    /// <summary>One step of the shake: a random offset of at most 0.05 units, added to where the camera is.</summary>
    private void Wander()
    {
        var offset = Host.Cosmetic.InsideUnitCircle() * 0.05f;
        var p = transform.position;
        transform.position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
    }
}
