using System.Buffers.Binary;

namespace Octogrid.Tools.Icons;

/// <summary>
/// The icon containers of the other systems, each a list of PNG pictures: Windows' .ico (the
/// program's icon in Explorer and the taskbar, built into the executable) and macOS's .icns (the
/// app's icon in Finder and the Dock).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes the .ico holds; 256 is the largest an .ico can name.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: the four-letter type and the pixel size of its PNG.</summary>
    public static readonly (string type, int size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>An .ico of PNG pictures: a 6-byte header, a 16-byte entry per picture, then the pictures.</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> pictures)
    {
        using var s = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pictures.Count);
        s.Write(b[..6]);
        var offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "an .ico holds pictures of 1 to 256 pixels");
            b.Clear();
            b[0] = (byte)(size == 256 ? 0 : size);
            b[1] = b[0];
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            s.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) s.Write(png);
        return s.ToArray();
    }

    /// <summary>An .icns of PNG pictures: "icns" and the file's length, then per picture its type, its length (with these 8 bytes) and the PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string type, byte[] png)> pictures)
    {
        using var s = new MemoryStream();
        Span<byte> b = stackalloc byte[8];
        var length = 8 + pictures.Sum(p => 8 + p.png.Length);
        WriteHeader(s, b, "icns", length);
        foreach (var (type, png) in pictures)
        {
            WriteHeader(s, b, type, 8 + png.Length);
            s.Write(png);
        }
        return s.ToArray();
    }

    private static void WriteHeader(Stream s, Span<byte> b, string type, int length)
    {
        if (type.Length != 4) throw new ArgumentException("a type has four letters", nameof(type));
        for (var i = 0; i < 4; i++) b[i] = (byte)type[i];
        BinaryPrimitives.WriteUInt32BigEndian(b[4..], (uint)length);
        s.Write(b);
    }
}
