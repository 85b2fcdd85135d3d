using System.Numerics;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The night sky behind both screens: a world sprite far behind everything, covering even narrow screens.</summary>
public static class Backdrop
{
    public static GameObject Add()
    {
        var sky = new GameObject("Backdrop");
        sky.transform.position = new Vector3(0, 0, 50);
        // The picture is painted at half size: twice covers 7.2 × 12.8, two and a half covers the tallest phones.
        sky.transform.localScale = new Vector3(2.5f, 2.5f, 1);
        sky.AddComponent<SpriteRenderer>().sprite = ArtLibrary.Get(ArtLibrary.Background);
        return sky;
    }

    /// <summary>The plate under the board's tiles, centred on the board, just behind them.</summary>
    public static GameObject AddBoardPlate()
    {
        var plate = new GameObject("BoardPlate");
        plate.transform.position = new Vector3(Layout.BoardCentre.X, Layout.BoardCentre.Y, 2);
        plate.AddComponent<SpriteRenderer>().sprite = ArtLibrary.Get(ArtLibrary.BoardPlate);
        return plate;
    }
}
