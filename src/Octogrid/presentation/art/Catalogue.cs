/*
 * Registers the pictures by key, with pixel size and painter, in the shared entries table.
 * EnsureCatalogue runs Catalogue on first use, with the gate held by Get, Keys, Paint or PaintAll.
 * Nothing is painted here: the stored painters run later, in PaintAll on several threads at once,
 * so they must not share changing state.
 */
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation.Art;

public static partial class ArtLibrary
{
    /// <summary>Key of the block sprite of piece kind <paramref name="kind"/> (1..18).</summary>
    public static string BlockKey(int kind) => "block" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string Tile = "tile";
    public const string Preview = "preview";
    public const string BlockGameOver = "block_gameover";
    public const string Particle = "particle";
    public const string White = "white";

    public const string Panel = "panel";
    public const string PanelSmall = "panel_small";
    public const string ButtonGreen = "button_green";
    public const string ButtonBlue = "button_blue";
    public const string ButtonOrange = "button_orange";
    public const string ButtonRound = "button_round";
    public const string SwitchOn = "switch_on";
    public const string SwitchOff = "switch_off";
    public const string BarFrame = "bar_frame";
    public const string BarFill = "bar_fill";
    public const string Shade = "shade";

    /// <summary>
    /// Add assigns by key, so a repeated key silently replaces the earlier entry.
    /// </summary>
    private static void Catalogue()
    {
        for (var k = 1; k <= 18; k++)
        {
            // The painters run after the loop has ended. Capturing k itself would give them all
            // 19, which BlockColor clamps to 18: every block periwinkle.
            var kind = k;
            Add(BlockKey(kind), 84, 84, p => PaintBlock(p, BlockColor(kind)));
        }
        Add(BlockGameOver, 84, 84, p => PaintBlock(p, GameOverGrey));
        CataloguePatterns();
        // PaintBlock, PaintTile and PaintPreview draw at fixed coordinates for 84 pixels; another
        // size here needs new coordinates there.
        Add(Tile, 84, 84, PaintTile);
        Add(Preview, 84, 84, PaintPreview);
        Add(Particle, 32, 32, p => p.Fill((x, y) => Sdf.Circle(x, y, 16, 16, 11), Tone.White, soft: 9));
        // A constant distance of -10 puts every pixel well inside the shape, so the whole picture
        // is filled without an edge.
        Add(White, 8, 8, p => p.Fill((_, _) => -10, Tone.White));

        Add(Panel, 600, 720, PaintPanel);
        // PaintPanel measures from the painter's width and height, so one method serves both
        // cards.
        Add(PanelSmall, 560, 420, PaintPanel);
        Add(ButtonGreen, 320, 96, p => PaintButton(p, new Color32(58, 196, 84, 255)));
        Add(ButtonBlue, 320, 96, p => PaintButton(p, new Color32(40, 136, 248, 255)));
        Add(ButtonOrange, 320, 96, p => PaintButton(p, new Color32(255, 142, 30, 255)));
        Add(ButtonRound, 112, 112, p => PaintRoundButton(p, new Color32(64, 120, 236, 255)));
        Add(SwitchOn, 200, 84, p => PaintSwitch(p, on: true));
        Add(SwitchOff, 200, 84, p => PaintSwitch(p, on: false));
        Add(BarFrame, 480, 40, PaintBarFrame);
        Add(BarFill, 464, 26, PaintBarFill);
        Add(Shade, 16, 16, p => p.Fill((_, _) => -10, Tone.Black));
        CatalogueIcons();
        CatalogueAwards();
        Add(Logo, 520, 200, PaintLogo);
        Add(Background, 360, 640, PaintBackground);
        Add(BoardPlate, 704, 704, PaintBoardPlate);
    }
}
