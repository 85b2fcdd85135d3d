/*
 * Checks that the patterned blocks can be told apart without colour and still look like their
 * plain blocks. Blocks are painted by key through ArtLibrary, and Greyscale finds the two most
 * alike among the middles of all 18 kinds. The plain blocks go through the same measure as a
 * control.
 */
using Octogrid.Presentation.Art;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Presentation;

public class PatternArtTests
{
    /// <summary>The middle 44 × 44 of a painted block (where its glyph is engraved), in greyscale.</summary>
    private static double[] Middle(string key)
    {
        var image = ArtLibrary.Paint(key);
        return Greyscale.Patch((x, y) =>
        {
            // Skips a margin of 20 pixels on the left and top; each pixel takes four bytes, of
            // which the first three are used.
            var i = ((y + 20) * image.width + x + 20) * 4;
            return (image.pixels[i], image.pixels[i + 1], image.pixels[i + 2]);
        }, 44);
    }

    public static TheoryData<string> Families => new() { "coloured", "grey" };

    [Theory]
    [MemberData(nameof(Families))]
    public void NoTwoKinds_LookAlikeInGreyscale(string family)
    {
        var patches = Enumerable.Range(1, 18)
            .Select(k => Middle(family == "grey" ? ArtLibrary.PatternGameOverKey(k) : ArtLibrary.PatternBlockKey(k)))
            .ToList();
        // The indexes count from 0 and the kinds from 1, hence the + 1 in the message.
        var (i, j, apart) = Greyscale.Closest(patches);
        Assert.True(apart > 5, $"kinds {i + 1} and {j + 1} look alike in greyscale ({apart:0.0})");
    }

    [Fact]
    public void WithoutPatterns_SomeKindsDoLookAlike_SoTheTestAboveHasTeeth()
    {
        var plain = Enumerable.Range(1, 18).Select(k => Middle(ArtLibrary.BlockKey(k))).ToList();
        Assert.True(Greyscale.Closest(plain).apart < 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(16)]
    public void APatternedBlock_IsItsPlainBlockWithAQuietGlyph(int kind)
    {
        var plain = ArtLibrary.Paint(ArtLibrary.BlockKey(kind)).pixels;
        var patterned = ArtLibrary.Paint(ArtLibrary.PatternBlockKey(kind)).pixels;
        // A pixel counts as changed when its three channel differences add up to more than 24. Of
        // 7056 pixels, 176 to 1176 may change.
        int changed = 0, total = plain.Length / 4;
        for (var p = 0; p < plain.Length; p += 4)
            if (Math.Abs(plain[p] - patterned[p]) + Math.Abs(plain[p + 1] - patterned[p + 1]) + Math.Abs(plain[p + 2] - patterned[p + 2]) > 24) changed++;
        // Seen, but small: the block's own colour and bevel stay.
        Assert.InRange(changed, total / 40, total / 6);
    }
}
