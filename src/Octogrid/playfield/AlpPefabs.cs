using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>
/// A piece: its children are its cells, child 0 the anchor cell. The anchor ranges bound where
/// the anchor may lie with the whole piece on the board; <see cref="priorityLevel"/> is the kind number.
/// </summary>
public sealed class AlpPefabs : Behaviour
{
    public int minX, maxX, minY, maxY;
    public int priorityLevel;
    public Color32 colorPrefabs;
    public Vector3 vtAlpPrefabs;

    public void SetScaleAllChild(float scale)
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).localScale = new Vector3(scale, scale, 1);
    }

    public void SetScaleAtIndex(float scale, int index) => transform.GetChild(index).localScale = new Vector3(scale, scale, 1);

    public void SetColorAllChild(Color32 newColor)
    {
        var c = newColor.ToColor();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var r = t.GetChild(i).gameObject.GetComponent<SpriteRenderer>();
            if (r != null) r.color = c;
        }
    }
}
