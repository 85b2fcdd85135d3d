using Octogrid.Presentation.Art;
using Octogrid.Tests.Window.Harness;
using StbImageSharp;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>The icon's PNGs in the repository are what the art code paints (tools/icons writes them).</summary>
public class AppIconTests
{
    public static TheoryData<int> Sizes()
    {
        var d = new TheoryData<int>();
        foreach (var s in ArtLibrary.AppIconSizes) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void CommittedIcon_HoldsExactlyThePaintedPixels(int size)
    {
        var path = Repository.IconPath(size);
        Assert.True(File.Exists(path), $"{path} is missing: run tools/icons");
        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((size, size), (png.Width, png.Height));
        var painted = ArtLibrary.PaintAppIcon(size).pixels;
        // Within a step or two of rounding: another processor's maths may round an edge pixel the other way.
        var off = 0;
        for (var i = 0; i < painted.Length; i++)
            if (Math.Abs(painted[i] - png.Data[i]) > 2) off++;
        Assert.True(off == 0, $"{path} is not what the art code paints now ({off} channel values differ): run tools/icons");
    }

    [Fact]
    public void Icon_IsOpaqueInTheMiddle_AndClearInTheCorners()
    {
        var icon = ArtLibrary.PaintAppIcon(64);
        byte Alpha(int x, int y) => icon.pixels[(y * 64 + x) * 4 + 3];
        Assert.Equal(255, Alpha(32, 32));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(63, 0));
    }
}
