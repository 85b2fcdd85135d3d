/*
 * Paints the pictures of ArtLibrary and checks their pixels for size, visible content, colour and
 * shape. Sizes is the full list of expected pictures: it feeds the size test and is also compared
 * with ArtLibrary.Keys, so a picture added on one side only fails. The colour tests share two
 * helpers, MeanOpaque to average a rectangle and Distance to compare two colours. Pixels are read
 * as four bytes each, red, green, blue and alpha, row by row, so pixel (x, y) starts at (y * width
 * + x) * 4.
 */
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Presentation;

public class ArtTests
{
    /// <summary>
    /// Each row holds a key and the width and height expected at normal scale. A new picture needs
    /// a row here, or EveryKey_IsOneOfTheKnownPictures fails.
    /// </summary>
    public static TheoryData<string, int, int> Sizes()
    {
        var d = new TheoryData<string, int, int>
        {
            { ArtLibrary.Tile, 84, 84 }, { ArtLibrary.Preview, 84, 84 }, { ArtLibrary.BlockGameOver, 84, 84 },
            { ArtLibrary.Particle, 32, 32 }, { ArtLibrary.White, 8, 8 },
            { "panel", 600, 720 }, { "panel_small", 560, 420 },
            { "button_green", 320, 96 }, { "button_blue", 320, 96 }, { "button_orange", 320, 96 }, { "button_round", 112, 112 },
            { "switch_on", 200, 84 }, { "switch_off", 200, 84 }, { "badge_best", 300, 84 }, { "badge_new_best", 300, 84 },
            { "cup", 220, 220 }, { "glow", 420, 420 },
            { "praise_nice", 420, 140 }, { "praise_great", 420, 140 }, { "praise_excellent", 420, 140 }, { "praise_highscore", 420, 140 },
            { "star", 48, 48 }, { "spark", 32, 32 }, { "logo", 520, 200 }, { "bar_frame", 480, 40 }, { "bar_fill", 464, 26 }, { "shade", 16, 16 }, { "background", 360, 640 }, { "board", 704, 704 },
        };
        foreach (var icon in new[] { "pause", "play", "restart", "music_on", "music_off", "sound_on", "sound_off", "star", "share", "trophy", "crown", "settings", "touch", "close" })
            d.Add("icon_" + icon, 72, 72);
        // Every block kind has three pictures of the same size: plain, patterned and patterned for
        // the end of the game.
        for (var k = 1; k <= 18; k++)
        {
            d.Add(ArtLibrary.BlockKey(k), 84, 84);
            d.Add(ArtLibrary.PatternBlockKey(k), 84, 84);
            d.Add(ArtLibrary.PatternGameOverKey(k), 84, 84);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryPicture_PaintsItsSize_AndShowsSomething(string key, int width, int height)
    {
        var image = ArtLibrary.Paint(key);
        var sprite = ArtLibrary.Get(key);

        Assert.Equal((width, height), (image.width, image.height));
        Assert.Equal((width, height), (sprite.pixelWidth, sprite.pixelHeight));
        // A second Get must return the same object, because other tests compare sprites by
        // reference.
        Assert.Same(sprite, ArtLibrary.Get(key));
        var visible = 0;
        // Starts at 3 and moves by 4 to read only alpha bytes. The limit is a fiftieth of the
        // area: 84 × 84 / 50 = 141 pixels for a block.
        for (var i = 3; i < image.pixels.Length; i += 4)
            if (image.pixels[i] > 16) visible++;
        Assert.True(visible >= width * height / 50, $"{key}: only {visible} visible pixels");
    }

    [Fact]
    public void EveryKey_IsOneOfTheKnownPictures()
    {
        var known = Sizes().Select(row => row.Data.Item1).ToList();
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated key
        // does.
        Assert.Equal(known.Order(), ArtLibrary.Keys.Order());
    }

    [Theory]
    [InlineData("icon_pause")]
    [InlineData("icon_music_off")]
    [InlineData("icon_sound_off")]
    [InlineData("icon_trophy")]
    [InlineData("icon_crown")]
    [InlineData("icon_close")]
    public void Icon_IsAWhiteGlyphOnClear(string key)
    {
        var image = ArtLibrary.Paint(key);
        var p = image.pixels;
        var solid = 0;
        for (var i = 0; i < p.Length; i += 4)
        {
            // Soft edge pixels are left out; only nearly opaque ones must be white.
            if (p[i + 3] < 250) continue;
            solid++;
            Assert.True(p[i] >= 230 && p[i + 1] >= 230 && p[i + 2] >= 230, $"{key}: a solid pixel that is not white");
        }
        Assert.True(solid >= 300, $"{key}: glyph too thin ({solid} pixels)");
        // Byte offsets of the four corner pixels. For a 72 × 72 icon they are 0, 284, 20448 and
        // 20732, and adding 3 reads the alpha.
        foreach (var corner in new[] { 0, (image.width - 1) * 4, (image.height - 1) * image.width * 4, p.Length - 4 })
            Assert.Equal(0, p[corner + 3]);
    }

    [Theory]
    [InlineData("white", 255)]
    [InlineData("shade", 0)]
    public void TintablePicture_IsOneOpaqueColour(string key, byte level)
    {
        var p = ArtLibrary.Paint(key).pixels;

        for (var i = 0; i < p.Length; i += 4) Assert.Equal((level, level, level, (byte)255), (p[i], p[i + 1], p[i + 2], p[i + 3]));
    }

    [Fact]
    public void BlockColours_AreSaturated_AndPairwiseApart()
    {
        for (var a = 1; a <= 18; a++)
        {
            var c = ArtLibrary.BlockColor(a);
            // The gap between the strongest and the weakest channel measures saturation; a pure
            // grey would give 0.
            Assert.True(Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) >= 75, $"kind {a} is washed out: {c}");
            // Starting at a + 1 compares each pair once and never a colour with itself.
            for (var b = a + 1; b <= 18; b++)
                Assert.True(Distance(c, ArtLibrary.BlockColor(b)) >= 60, $"kinds {a} and {b} look alike");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(18)]
    public void Block_IsPaintedInItsKindsColour(int kind)
    {
        // The rectangle leaves 14 pixels out on every side of the 84-pixel block, so the average
        // comes from the face and not from the edges.
        var mean = MeanOpaque(ArtLibrary.Paint(ArtLibrary.BlockKey(kind)), 14, 14, 70, 70);

        Assert.True(Distance(mean, ArtLibrary.BlockColor(kind)) < 60, $"kind {kind}: face {mean} vs {ArtLibrary.BlockColor(kind)}");
    }

    [Fact]
    public void GameOverBlock_IsGrey()
    {
        var mean = MeanOpaque(ArtLibrary.Paint(ArtLibrary.BlockGameOver), 10, 10, 74, 74);

        Assert.True(Math.Max(mean.r, Math.Max(mean.g, mean.b)) - Math.Min(mean.r, Math.Min(mean.g, mean.b)) <= 16, $"not grey: {mean}");
        // Red alone is enough for the brightness, as the check above keeps the channels within 16
        // of each other.
        Assert.InRange(mean.r, 80, 200);
    }

    [Theory]
    [InlineData("switch_on", true)]
    [InlineData("switch_off", false)]
    public void Switch_ShowsItsStateByKnobSideAndTrackColour(string key, bool on)
    {
        var image = ArtLibrary.Paint(key);
        float sumX = 0, count = 0;
        for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
            {
                var i = (y * image.width + x) * 4;
                // Nearly white, opaque pixels are counted as the knob, and their mean x tells
                // which side it is on: right of 100 in a picture 200 wide means on.
                if (image.pixels[i] > 235 && image.pixels[i + 1] > 235 && image.pixels[i + 2] > 235 && image.pixels[i + 3] > 235) { sumX += x; count++; }
            }
        // The track is sampled on the side away from the knob: columns 20 to 79 when on, 120 to
        // 179 when off.
        var track = MeanOpaque(image, on ? 20 : 120, 30, on ? 80 : 180, 54);

        // Must come before the division below, which would give NaN for a count of zero.
        Assert.True(count > 500, "no knob");
        Assert.Equal(on, sumX / count > image.width / 2f);
        if (on) Assert.True(track.g > track.r + 40 && track.g > track.b + 40, $"on track not green: {track}");
        else Assert.True(Math.Abs(track.r - track.b) < 40 && Math.Abs(track.g - track.b) < 40, $"off track not grey: {track}");
    }

    [Fact]
    public void PaintAll_GivesTheSamePixelsAsPaintingKeyByKey()
    {
        var all = ArtLibrary.PaintAll();

        Assert.Equal(ArtLibrary.Keys.OrderBy(k => k), all.Keys.OrderBy(k => k));
        foreach (var key in ArtLibrary.Keys) Assert.Equal(ArtLibrary.Paint(key).pixels, all[key].pixels);
    }

    /// <summary>
    /// Straight-line distance in RGB space. The bytes widen to int before the subtraction, so
    /// negative differences are kept.
    /// </summary>
    private static double Distance(Color32 a, Color32 b) =>
        Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>The mean colour of the opaque pixels in a rectangle.</summary>
    private static Color32 MeanOpaque(RgbaImage image, int x0, int y0, int x1, int y1)
    {
        // The right and bottom bounds are exclusive. Pixels with alpha below 250 are skipped, and
        // the mean is cut down to whole numbers.
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.width + x) * 4;
                if (image.pixels[i + 3] < 250) continue;
                r += image.pixels[i]; g += image.pixels[i + 1]; b += image.pixels[i + 2]; n++;
            }
        // A rectangle without opaque pixels fails here with a clear message rather than on a
        // division by zero below.
        Assert.True(n > 0, "no opaque pixels");
        return new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
    }
}
