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

    /// <summary>The Windows icon (built into the executable) and the macOS one (in the app): every picture in them is the painted icon of its size.</summary>
    [Theory]
    [InlineData("octogrid.ico", new[] { 16, 24, 32, 48, 64, 128, 256 })]
    [InlineData("octogrid.icns", new[] { 16, 32, 64, 128, 256, 512, 1024, 32, 64, 256, 512 })]
    public void CommittedIconContainer_HoldsThePaintedIconAtEverySize(string name, int[] sizes)
    {
        var path = Path.Combine(Repository.Root, "assets", "icons", name);
        Assert.True(File.Exists(path), $"{path} is missing: run tools/icons");
        var bytes = File.ReadAllBytes(path);
        var pictures = name.EndsWith(".ico", StringComparison.Ordinal) ? IcoPictures(bytes) : IcnsPictures(bytes);
        Assert.Equal(sizes, pictures.Select(p => p.size));
        foreach (var (size, png) in pictures)
        {
            var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (image.Width, image.Height));
            var painted = ArtLibrary.PaintAppIcon(size).pixels;
            var off = 0;
            for (var i = 0; i < painted.Length; i++)
                if (Math.Abs(painted[i] - image.Data[i]) > 2) off++;
            Assert.True(off == 0, $"the {size} px picture in {name} is not what the art code paints now ({off} channel values differ): run tools/icons");
        }
    }

    /// <summary>An .ico's pictures: a 6-byte header with the count, then 16 bytes per picture (size, …, length, offset).</summary>
    private static List<(int size, byte[] png)> IcoPictures(byte[] ico)
    {
        Assert.Equal(1, System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var list = new List<(int, byte[])>();
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            list.Add((entry[0] == 0 ? 256 : entry[0], ico.AsSpan(offset, length).ToArray()));
        }
        return list;
    }

    /// <summary>An .icns's pictures: "icns" and the length, then per picture its type, its length and its PNG.</summary>
    private static List<(int size, byte[] png)> IcnsPictures(byte[] icns)
    {
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var list = new List<(int, byte[])>();
        for (var at = 8; at < icns.Length;)
        {
            var length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            var png = icns.AsSpan(at + 8, length - 8).ToArray();
            list.Add((ImageInfo.FromStream(new MemoryStream(png))!.Value.Width, png));
            at += length;
        }
        return list;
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
