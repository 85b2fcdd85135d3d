/*
 * Turns the bytes of a P6 picture into a flat array of 8-bit samples that can be probed by pixel,
 * by averaged patch or by whole rows. FromPpm parses the header, checks the length and hands the
 * array to the private constructor. The indexer, Mean and SameRows rely on its layout: rows from
 * the top, three bytes a pixel, no padding.
 */
using System.Text;

namespace Octogrid.Tests.Window.Harness;

/// <summary>An RGB picture of a window, read from the binary PPM (P6) that ImageMagick's import writes.</summary>
public sealed class Screenshot
{
    private readonly byte[] rgb;

    private Screenshot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>True when rows <paramref name="top"/>..<paramref name="bottom"/> hold the same pixels in both pictures (same size).</summary>
    public bool SameRows(Screenshot other, int top, int bottom)
    {
        // Both ends are clamped and bottom is inclusive, hence the + 1; a range left empty counts
        // as the same.
        var from = Math.Max(0, top) * Width * 3;
        var to = Math.Min(Height, bottom + 1) * Width * 3;
        return to <= from || rgb.AsSpan(from, to - from).SequenceEqual(other.rgb.AsSpan(from, to - from));
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The mean colour of the (2r+1)² pixels around (x, y), inside the picture.</summary>
    public (double r, double g, double b) Mean(int x, int y, int r = 1)
    {
        double sr = 0, sg = 0, sb = 0;
        var n = 0;
        for (var yy = y - r; yy <= y + r; yy++)
            for (var xx = x - r; xx <= x + r; xx++)
            {
                // Pixels outside are left out of n too, so at corner (0, 0) with r = 1 the mean is
                // over 4 pixels, not 9.
                if (!Contains(xx, yy)) continue;
                var (pr, pg, pb) = this[xx, yy];
                sr += pr; sg += pg; sb += pb; n++;
            }
        return n == 0 ? (0, 0, 0) : (sr / n, sg / n, sb / n);
    }

    public static Screenshot FromPpm(byte[] data)
    {
        var at = 0;
        // Skips whitespace and # comments, then reads up to the next whitespace, which it leaves
        // unread.
        string Token()
        {
            while (at < data.Length)
            {
                if (data[at] == '#') { while (at < data.Length && data[at] != '\n') at++; }
                else if (char.IsWhiteSpace((char)data[at])) at++;
                else break;
            }
            var start = at;
            while (at < data.Length && !char.IsWhiteSpace((char)data[at])) at++;
            return Encoding.ASCII.GetString(data, start, at - start);
        }
        if (Token() != "P6") throw new FormatException("not a binary PPM picture");
        var w = int.Parse(Token(), System.Globalization.CultureInfo.InvariantCulture);
        var h = int.Parse(Token(), System.Globalization.CultureInfo.InvariantCulture);
        var max = int.Parse(Token(), System.Globalization.CultureInfo.InvariantCulture);
        // Steps over just the one whitespace byte that ends the header; skipping more could
        // swallow samples whose values look like whitespace.
        at++;
        var bytesPerSample = max > 255 ? 2 : 1;
        var rgb = new byte[w * h * 3];
        if (data.Length - at < rgb.Length * bytesPerSample) throw new FormatException("the PPM picture is cut short");
        // Two-byte samples come high byte first, and only that byte is kept: 0x1234 becomes 0x12.
        for (var i = 0; i < rgb.Length; i++)
            rgb[i] = bytesPerSample == 1 ? data[at + i] : data[at + 2 * i];
        return new Screenshot(w, h, rgb);
    }

    /// <summary>Writes the picture as PPM, for a look when a test fails.</summary>
    public void Save(string path)
    {
        using var f = File.Create(path);
        f.Write(Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n"));
        f.Write(rgb);
    }
}
