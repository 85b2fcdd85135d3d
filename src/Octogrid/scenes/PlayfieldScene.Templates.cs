using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The templates of the board: the tile and the block.</summary>
public static partial class PlayfieldScene
{
    /// <summary>A block on the board: a sprite and its <see cref="Gem"/>.</summary>
    public static Template BlockTemplate() => new("Block", () =>
    {
        var go = new GameObject("Block");
        go.AddComponent<SpriteRenderer>().sprite = ArtLibrary.Get(ArtLibrary.BlockKey(1));
        go.AddComponent<Gem>();
        return go;
    });

    /// <summary>A board tile: its sprite, its controller and, as its only child, the hidden preview image.</summary>
    public static Template TileTemplate()
    {
        var sprite = ArtLibrary.Get(ArtLibrary.Tile);
        return new Template("Tile", () =>
        {
            var go = new GameObject("Tile");
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            go.AddComponent<TileController>();
            var preview = new GameObject("Preview");
            preview.transform.SetParent(go.transform, false);
            // Drawn between the tile (z 1) and the blocks (z −1), translucent so that it reads as a shadow.
            preview.transform.localPosition = new Vector3(0, 0, -1);
            preview.transform.localScale = new Vector3(AlpTileGenerator.SCALE_NM, AlpTileGenerator.SCALE_NM, 1);
            var r = preview.AddComponent<SpriteRenderer>();
            r.sprite = ArtLibrary.Get(ArtLibrary.Preview);
            r.color = new Color(1f, 1f, 1f, 0.55f);
            preview.SetActive(false);
            return go;
        })
        { sprite = sprite };
    }
}
