/*
 * Builds a PNG front to back: signature, IHDR, one IDAT with the whole picture, IEND. The file and
 * byte-array entry points share one private Write, which passes each piece to Chunk to be framed
 * with its length and CRC.
 */
using System.IO.Compression;

namespace Octogrid.Tools.ArtSheet;

/// <summary>A minimal PNG writer: 8-bit RGBA, one zlib stream, no filtering.</summary>
public static class Png
{
    private static readonly uint[] crcTable = BuildTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var f = File.Create(path);
        Write(f, width, height, rgba);
    }

    /// <summary>The PNG file of the picture, as bytes.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var stream = new MemoryStream();
        Write(stream, width, height, rgba);
        return stream.ToArray();
    }

    /// <summary>
    /// Expects rgba to hold width * height * 4 bytes, rows from the top without padding; a shorter
    /// array makes z.Write throw.
    /// </summary>
    private static void Write(Stream f, int width, int height, byte[] rgba)
    {
        f.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        // Bit depth 8 and colour type 6 (RGBA). The last three bytes stay zero: deflate, the
        // standard filter set, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(f, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        // The zlib stream is disposed by now, which flushed its last block and checksum into raw;
        // reading raw earlier would cut the data short.
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        // The CRC covers the type and the data but not the length, so it skips the first four
        // bytes.
        foreach (var b in head.AsSpan(4)) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
