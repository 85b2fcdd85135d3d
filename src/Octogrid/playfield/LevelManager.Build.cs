using System.Collections;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Timing;

namespace Octogrid.Playfield;

public sealed partial class LevelManager
{
    protected internal override void Start() => StartCoroutine(GeneratorMap());

    /// <summary>
    /// Lays the board by anti-diagonals d = x + y, one diagonal per <see cref="timeGeneratorMap"/>,
    /// each in increasing x, restoring saved blocks as it goes; then runs the tray's fit test once
    /// and saves the game now read back (until then the store still holds the saved game as it
    /// was read).
    /// </summary>
    public IEnumerator GeneratorMap()
    {
        tilesDictionary = new Dictionary<Point, TileController>();
        // Chained: the diagonals keep their 0.03 s rhythm in frame time (15 of them take 0.45 s).
        var wait = WaitForSeconds.Chained(timeGeneratorMap);
        var last = 2 * column - 2;
        for (var d = 0; d <= last; d++)
        {
            yield return wait;
            if (d < column)
            {
                for (var j = 0; j <= d; j++) CreateTile(j, d - j);
            }
            else
            {
                var m = row - 1;
                for (var j = 0; j <= last - d; j++) CreateTile(j + d - m, m - j);
            }
        }
        isBuilt = true;
        AlpTileGenerator.Required.CheckPutGemInTile();
        SaveGame();
    }

    private void CreateTile(int x, int y)
    {
        var tile = Host.Instantiate(title, CellCentre(x, y, 1f));
        tile.GetComponent<TileController>()!.Setup(new Point(x, y), map);
    }
}
