using System.Collections;
using System.Globalization;
using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Playfield;

/// <summary>Clearing completed lines in outward waves, scoring them, and the praise that follows.</summary>
public sealed partial class AlpTileGenerator
{
    private const float WaveBaseTime = 0.28f;
    private const float EffectDepth = -5f;

    /// <summary>Clearing waves still running; their cells are already empty, their blocks still visible.</summary>
    internal int wavesRunning;

    /// <summary>Changes when a new game starts on the same board: a wave of the old game then stops.</summary>
    private int waveGeneration;

    /// <summary>
    /// Stops the clearing waves still running. A new game calls it before it clears the board, so
    /// that an old wave never takes a block of the new game.
    /// </summary>
    public void StopClearingWaves()
    {
        waveGeneration++;
        wavesRunning = 0;
    }

    /// <summary>Points for clearing <paramref name="n"/> lines in one move (0 for none).</summary>
    public static int LinePoints(int n) => n >= 1 ? 20 * n - 10 : 0;

    /// <summary>Frees the pending lines, starts their waves, scores them and rewards the move.</summary>
    private void processEatenGem()
    {
        var tiles = LevelManager.Required.tilesDictionary;
        int rows = 0, columns = 0;
        for (var e = 0; e < listEat.Count; e++)
        {
            var entry = listEat[e];
            for (var i = 0; i < 8; i++)
            {
                var tile = entry.type == 0 ? tiles[new Point(i, entry.y)] : tiles[new Point(entry.x, i)];
                // A cell already freed by an earlier entry (a repeated line, a crossing one) keeps
                // the block it had then: that one is still the block the waves are to take.
                if (!tile.isPlaced && tile.HasBlock) tile.blockLeaving = tile.transform.GetChild(1).gameObject;
                tile.indexGem = 0;
                tile.isPlaced = true;
                dictionaryTile_Gem.Remove(tile);
            }
            if (entry.type == 0)
            {
                rows |= 1 << entry.y;
                StartCoroutine(EatRow(entry.x, entry.y));
            }
            else
            {
                columns |= 1 << entry.x;
                StartCoroutine(EatColumn(entry.x, entry.y));
            }
        }
        var n = BitCount(rows) + BitCount(columns);
        if (n >= 1)
        {
            var points = LinePoints(n);
            score += points;
            ShowScorePopup(tiles[new Point(listEat[0].x, listEat[0].y)].transform.position, points);
            AudioManager.Instance?.PlayFirst(nameSoundAn);
        }
        Reward(n);
        GameStatistics.Instance?.RecordMove(listTileChange.Count, n);
        var gm = GameManager.Instance;
        if (gm != null) shownScore.Show(gm.textScore, score);
    }

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

    private void ShowScorePopup(Vector3 at, int points)
    {
        var popup = ObjectPools.Required.GetPooledObject(ObjectPools.ScorePopupEntry, at);
        // A pop-up at the board's edge moves in, so that all of its rise stays inside the board's frame.
        popup.GetComponent<StayInside>()?.Place();
        var text = popup.GetComponentInChildren<Text>();
        if (text is null) return;
        text.text = points.ToString(CultureInfo.InvariantCulture);
        text.color = colorEffect.ToColor();
    }

    private void Reward(int n)
    {
        var gm = GameManager.Instance;
        var audio = AudioManager.Instance;
        if (isCheckHightScore && BeatsBestAtStart)
        {
            isCheckHightScore = false;
            audio?.PlayFirst(nameSoundHighScore);
            Praise(gm, gm?.imageHightScore, 3);
            return;
        }
        if (isGameOver || n == 0) return;
        if (n == 1)
        {
            if (Host.Random.Range(0, 10) < 7) return;
            audio?.PlayFirst(nameSoundNice);
            Praise(gm, gm?.imageNice, 0);
            return;
        }
        audio?.PlayFirst(n == 2 ? nameSoundGreat : nameSoundExcilent);
        Praise(gm, n == 2 ? gm?.imageGreat : gm?.imageExcilent, n == 2 ? 1 : 2);
        var cam = CameraController.Instance;
        if (cam != null) cam.isCheckGameOver = true;
    }

    private static void Praise(GameManager? gm, GameObject? image, int star)
    {
        if (gm is null) return;
        image?.SetActive(true);
        gm.ShowEffectStar(star);
    }

    /// <summary>The clearing wave of the row through (x, y), spreading both ways from x.</summary>
    private IEnumerator EatRow(int x, int y) => Wave(x, y, row: true);

    /// <summary>The clearing wave of the column through (x, y), spreading both ways from y.</summary>
    private IEnumerator EatColumn(int x, int y) => Wave(x, y, row: false);

    /// <summary>Step delay of a wave from (x, y): 0.28 s over the longer way to an edge, 0.04..0.07 s.</summary>
    public static float WaveDelay(int x, int y) => WaveBaseTime / Math.Max(Math.Max(x, 7 - x), Math.Max(y, 7 - y));

    private IEnumerator Wave(int x, int y, bool row)
    {
        wavesRunning++;
        var generation = waveGeneration;
        var wait = WaitForSeconds.Step(WaveDelay(x, y));
        var tiles = LevelManager.Required.tilesDictionary;
        var start = row ? x : y;
        for (var j = 0; j < 8; j++)
        {
            yield return wait;
            if (generation != waveGeneration) yield break;
            if (j == 0)
            {
                DestroyGem_GeneratorEffect(tiles[new Point(x, y)].gameObject);
                continue;
            }
            if (start + j <= 7) DestroyGem_GeneratorEffect(tiles[row ? new Point(x + j, y) : new Point(x, y + j)].gameObject);
            if (start - j >= 0) DestroyGem_GeneratorEffect(tiles[row ? new Point(x - j, y) : new Point(x, y - j)].gameObject);
        }
        wavesRunning--;
    }

    /// <summary>
    /// Removes the block that stood on the tile when its line was freed into the pool, with a
    /// break effect in the last piece's colour. Nothing happens when no such block is left: an
    /// earlier wave took it, or a block placed later stands there, which no wave takes.
    /// </summary>
    private void DestroyGem_GeneratorEffect(GameObject tile)
    {
        var t = tile.transform;
        var controller = tile.GetComponent<TileController>()!;
        var block = controller.blockLeaving;
        if (block is null) return;
        controller.blockLeaving = null;
        if (block.transform.parent != t) return;
        var pool = ObjectPools.Required;
        ObjectPools.Deactivate(block);
        block.transform.SetParent(null, true);
        var effect = pool.GetPooledObject(ObjectPools.BreakEffectEntry, t.position);
        effect.GetComponent<EffBreakGem>()?.SetColor(colorEffect.ToColor());
        var p = effect.transform.position;
        effect.transform.position = new Vector3(p.X, p.Y, EffectDepth);
    }
}
