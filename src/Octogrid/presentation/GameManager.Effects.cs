using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>The star burst that tells how good a clear was.</summary>
public sealed partial class GameManager
{
    /// <summary>Start colours of praise types 0 (nice), 1 (great), 2 (excellent) and 3 (new best).</summary>
    public static readonly Color32[] StarColors =
    {
        new(30, 255, 0, 255),
        new(30, 0, 255, 255),
        new(255, 30, 0, 255),
        new(255, 70, 0, 255),
    };

    /// <summary>Recolours the star burst for praise types 0..3 (other types keep the colour) and replays it from its start.</summary>
    public void ShowEffectStar(int type)
    {
        if (effectStar.gameObject.activeInHierarchy && effectStar.isPlaying) effectStar.Stop();
        if (type >= 0 && type < StarColors.Length) effectStar.startColor = StarColors[type].ToColor();
        effectStar.gameObject.SetActive(true);
        Motion.Prepare(effectStar);
        effectStar.Play();
    }
}
