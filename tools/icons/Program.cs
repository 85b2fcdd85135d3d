using System.Globalization;
using Octogrid.Presentation.Art;
using Octogrid.Tools.ArtSheet;

namespace Octogrid.Tools.Icons;

/// <summary>
/// Writes the program's icon, painted by the game's art code, as
/// <c>ROOT/hicolor/N×N/apps/octogrid.png</c> for every size the desktop entry is given:
/// <c>icons [ROOT]</c>, by default the repository's assets/icons.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : Path.Combine("assets", "icons");
        foreach (var size in ArtLibrary.AppIconSizes)
        {
            var n = size.ToString(CultureInfo.InvariantCulture);
            var dir = Path.Combine(root, "hicolor", n + "x" + n, "apps");
            Directory.CreateDirectory(dir);
            var image = ArtLibrary.PaintAppIcon(size);
            var path = Path.Combine(dir, "octogrid.png");
            Png.Write(path, image.width, image.height, image.pixels);
            Console.WriteLine(path);
        }
        return 0;
    }
}
