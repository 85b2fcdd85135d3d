using System.Globalization;
using Octogrid.Presentation.Art;
using Octogrid.Tools.ArtSheet;

namespace Octogrid.Tools.Icons;

/// <summary>
/// Writes the program's icon, painted by the game's art code: as
/// <c>ROOT/hicolor/N×N/apps/octogrid.png</c> for every size the desktop entry is given, and as
/// <c>ROOT/octogrid.ico</c> (Windows) and <c>ROOT/octogrid.icns</c> (macOS):
/// <c>icons [ROOT]</c>, by default the repository's assets/icons.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : Path.Combine("assets", "icons");
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size)
        {
            if (pngs.TryGetValue(size, out var known)) return known;
            var image = ArtLibrary.PaintAppIcon(size);
            return pngs[size] = Png.Encode(image.width, image.height, image.pixels);
        }
        foreach (var size in ArtLibrary.AppIconSizes)
        {
            var n = size.ToString(CultureInfo.InvariantCulture);
            var dir = Path.Combine(root, "hicolor", n + "x" + n, "apps");
            Directory.CreateDirectory(dir);
            Write(Path.Combine(dir, "octogrid.png"), PngOf(size));
        }
        Write(Path.Combine(root, "octogrid.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, PngOf(s))).ToList()));
        Write(Path.Combine(root, "octogrid.icns"), IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.type, PngOf(e.size))).ToList()));
        return 0;
    }

    private static void Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine(path);
    }
}
