/*
 * Times the art code, then lays the chosen pictures out in rows on a sheet of fixed width, whose
 * height follows from the layout. The work runs in that order: paint, place, fill the background,
 * stamp each picture over it, write the PNG and print where each one went.
 */
using System.Diagnostics;
using Octogrid.Presentation.Art;

namespace Octogrid.Tools.ArtSheet;

/// <summary>
/// Paints every picture (timing a cold and a warm pass) and writes them on the night-sky
/// background as one sheet: <c>art-sheet OUT.png [key prefix…] [--zoom N]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var outPath = args.Length > 0 ? args[0] : "art-sheet.png";
        var zoom = 1;
        var prefixes = new List<string>();
        for (var i = 1; i < args.Length; i++)
            if (args[i] == "--zoom") zoom = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else prefixes.Add(args[i]);
        var sw = Stopwatch.StartNew();
        // The first run also pays for JIT compilation and one-time set-up, so a Paint call placed
        // before it would spoil the cold figure.
        foreach (var k in ArtLibrary.Keys) ArtLibrary.Paint(k);
        var cold = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        // Without prefixes every picture is kept; with some, a key needs to start with just one of
        // them. ToList forces the painting to happen inside the timed stretch.
        var images = ArtLibrary.Keys.Where(k => prefixes.Count == 0 || prefixes.Exists(k.StartsWith)).Select(k => (k, img: ArtLibrary.Paint(k))).ToList();
        Console.WriteLine($"{ArtLibrary.Keys.Count} pictures: cold pass {cold:F0} ms, warm pass {sw.Elapsed.TotalMilliseconds:F0} ms");
        foreach (var k in ArtLibrary.Keys)
        {
            sw.Restart();
            ArtLibrary.Paint(k);
            if (sw.Elapsed.TotalMilliseconds > 2) Console.WriteLine($"  {k}: {sw.Elapsed.TotalMilliseconds:F1} ms");
        }

        const int sheetWidth = 1500, gap = 16;
        var placed = new List<(string key, int x, int y)>();
        int cx = gap, cy = gap, row = 0;
        foreach (var (k, img) in images)
        {
            var w = img.width * zoom;
            // Starts a new row when the picture and its right gap would pass the edge. With
            // pictures 480 wide, two land at x 16 and 512; the third would need 1008 + 480 + 16 =
            // 1504, over 1500, so it goes to x 16 below the tallest of the row.
            if (cx + w + gap > sheetWidth) { cx = gap; cy += row + gap; row = 0; }
            placed.Add((k, cx, cy));
            cx += w + gap;
            row = Math.Max(row, img.height * zoom);
        }
        var height = cy + row + gap;
        var sheet = new byte[sheetWidth * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < sheetWidth; x++)
            {
                var t = y / (float)height;
                var i = (y * sheetWidth + x) * 4;
                sheet[i] = (byte)(14 + 10 * t);
                sheet[i + 1] = (byte)(20 + 12 * t);
                sheet[i + 2] = (byte)(52 + 20 * t);
                sheet[i + 3] = 255;
            }
        // placed was filled in the order of images, so index n means the same picture in both.
        for (var n = 0; n < placed.Count; n++) Stamp(sheet, sheetWidth, images[n].img, placed[n].x, placed[n].y, zoom);
        Png.Write(outPath, sheetWidth, height, sheet);
        foreach (var (k, x, y) in placed) Console.WriteLine($"{k,-18} at {x,5},{y,5}  {images.First(i => i.k == k).img.width}x{images.First(i => i.k == k).img.height}");
        return 0;
    }

    private static void Stamp(byte[] sheet, int sheetWidth, Octogrid.Platform.Drawing.RgbaImage img, int ox, int oy, int zoom)
    {
        for (var y = 0; y < img.height * zoom; y++)
            for (var x = 0; x < img.width * zoom; x++)
            {
                // Integer division repeats source pixels: at zoom 3, sheet columns 0 to 2 read
                // source column 0 and 3 to 5 read column 1.
                var s = ((y / zoom) * img.width + x / zoom) * 4;
                var d = ((oy + y) * sheetWidth + ox + x) * 4;
                // Blends with straight alpha; the sheet's own alpha stays at the 255 set by the
                // background.
                var a = img.pixels[s + 3] / 255f;
                for (var c = 0; c < 3; c++) sheet[d + c] = (byte)(img.pixels[s + c] * a + sheet[d + c] * (1 - a));
            }
    }
}
