/*
 * Converts between float samples and WAV files. Write puts out a fixed 44-byte header and then
 * interleaved samples; ReadMono instead walks the chunks, because other tools may place extra ones
 * before the samples.
 */
namespace Octogrid.Tools.Sounds;

/// <summary>Plain 16-bit PCM WAV files: what the game loads and what sox reads and writes.</summary>
public static class Wav
{
    /// <summary>
    /// Needs at least one channel. The first sets the frame count: a shorter one throws partway
    /// through writing, and a longer one is cut.
    /// </summary>
    public static void Write(string path, int rate, params float[][] channels)
    {
        var frames = channels[0].Length;
        var ch = channels.Length;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // Counts everything after this field: 36 remaining header bytes plus the samples.
        w.Write(36 + frames * ch * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)ch);
        w.Write(rate);
        w.Write(rate * ch * 2);
        w.Write((short)(ch * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * ch * 2);
        // Clamping stops overshoots from wrapping round: 1.2 scales to 39321 and is stored as
        // 32767.
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < ch; c++)
                w.Write((short)Math.Clamp(MathF.Round(channels[c][i] * 32767f), -32768, 32767));
    }

    /// <summary>Reads a 16-bit PCM WAV (first channel only), skipping any extra chunks.</summary>
    public static float[] ReadMono(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        r.ReadBytes(12);
        short ch = 1;
        while (true)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var fmt = r.ReadBytes(size);
                // Bytes 2 and 14 of the format chunk hold the channel count and bit depth. The
                // chunk must precede the data, whose frame count depends on ch.
                ch = BitConverter.ToInt16(fmt, 2);
                if (BitConverter.ToInt16(fmt, 14) != 16) throw new InvalidDataException("Expected 16-bit PCM.");
            }
            else if (id == "data")
            {
                var frames = size / (2 * ch);
                var s = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    s[i] = r.ReadInt16() / 32768f;
                    // Steps over the other channels so the next read starts on a new frame.
                    for (var c = 1; c < ch; c++) r.ReadInt16();
                }
                return s;
            }
            else r.ReadBytes(size);
        }
    }
}
