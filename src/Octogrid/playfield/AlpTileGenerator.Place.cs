using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>Landing a released piece, turning it into blocks, and the line tests of the preview.</summary>
public sealed partial class AlpTileGenerator
{
    private const float LandingSpeed = 20f;
    private const float LandingGrowSpeed = 8f;
    private const float LandingArrival = 0.05f;

    /// <summary>One frame of the landing: the piece flies onto the tile under its origin, its cells grow to full size.</summary>
    private void PutGemInTile()
    {
        for (var i = 0; i < listTileChange.Count; i++) listTileChange[i].Preview.SetActive(false);
        var piece = GetAlpObjectOfButton(indextButton);
        if (piece is null)
        {
            ReleaseMovingPiece();
            return;
        }
        var t = piece.transform;
        // Every piece has its origin on its anchor cell, so this tile is on the board; should a
        // piece ever break that rule, it lands on its anchor's previewed tile instead.
        var tile = LevelManager.Required.TileAt(t.position) ?? listTileChange[0];
        var target = tile.transform.position;
        t.position = VectorMath.MoveTowards(t.position, target, LandingSpeed * Time.deltaTime);
        var grow = LandingGrowSpeed * Time.deltaTime;
        for (var i = 0; i < t.childCount; i++)
        {
            var cell = t.GetChild(i);
            cell.localScale = VectorMath.MoveTowards(cell.localScale, Vector3.One, grow);
        }
        if (Vector3.Distance(t.position, target) >= LandingArrival) return;
        AudioManager.Instance?.PlayFirst(nameSoundDat);
        GeneratorGemLevel();
    }

    /// <summary>Turns the landed piece into blocks on the preview tiles, then clears, scores and fit-tests.</summary>
    private void GeneratorGemLevel()
    {
        var piece = GetAlpObjectOfButton(indextButton)!;
        var alp = piece.GetComponent<AlpPefabs>()!;
        colorEffect = alp.colorPrefabs;
        var sprite = AnchorSprite(piece);
        var pool = ObjectPools.Required;
        var gm = GameManager.Instance;
        for (var i = 0; i < listTileChange.Count; i++)
        {
            var tile = listTileChange[i];
            // The freed cell's old block breaks now instead of when its wave arrives: a tile
            // never shows two blocks, and the wave, finding none waiting, leaves the new one.
            DestroyGem_GeneratorEffect(tile.gameObject);
            var block = pool.GetPooledObject(ObjectPools.BlockEntry, tile.transform.position);
            block.GetComponent<SpriteRenderer>()!.sprite = sprite;
            block.GetComponent<Gem>()!.spriteDefault = sprite;
            block.transform.position += new Vector3(0, 0, -2);
            block.transform.SetParent(tile.transform, true);
            tile.isPlaced = false;
            tile.indexGem = alp.priorityLevel;
            dictionaryTile_Gem[tile] = block.GetComponent<Gem>()!;
            score++;
            if (gm != null) shownScore.Show(gm.textScore, score);
        }
        ObjectPools.Deactivate(piece);
        piece.transform.SetParent(pool.transform, true);
        indextButton = -1;
        processEatenGem();
        CheckPutGemInTile();
        isSaveDue = true;
    }

    /// <summary>
    /// Line test for preview cell (x, y): appends a row entry when row y is full and a column entry
    /// when column x is full, counting blocks and shown preview images as filled.
    /// </summary>
    private bool CheckEatGem(int x, int y)
    {
        var tiles = LevelManager.Required.tilesDictionary;
        var rowFull = true;
        var columnFull = true;
        for (var i = 0; i < 8; i++)
        {
            if (!Filled(tiles[new Point(x, i)])) columnFull = false;
            if (!Filled(tiles[new Point(i, y)])) rowFull = false;
        }
        if (rowFull) listEat.Add(new ModelEat(x, y, 0));
        if (columnFull) listEat.Add(new ModelEat(x, y, 1));
        return rowFull || columnFull;
    }

    private static bool Filled(TileController tile) => !tile.isPlaced || tile.Preview.activeInHierarchy;

    /// <summary>Highlights the listed lines: blocks take the piece's sprite, previewed cells show at full size.</summary>
    private void ChangeGem_EatenGem()
    {
        var piece = GetAlpObjectOfButton(indextButton);
        if (piece is null) return;
        var sprite = AnchorSprite(piece);
        var tiles = LevelManager.Required.tilesDictionary;
        for (var e = 0; e < listEat.Count; e++)
        {
            var entry = listEat[e];
            for (var i = 0; i < 8; i++)
            {
                var tile = entry.type == 0 ? tiles[new Point(i, entry.y)] : tiles[new Point(entry.x, i)];
                var t = tile.transform;
                if (t.childCount >= 2) t.GetChild(1).gameObject.GetComponent<SpriteRenderer>()!.sprite = sprite;
                else if (t.childCount == 1) t.GetChild(0).localScale = Vector3.One;
            }
        }
    }
}
