using System.Globalization;

namespace Octogrid.Tools.Sounds;

/// <summary>
/// Writes every clip of the game into the folder given (default: assets/sounds under the current
/// folder). Needs espeak-ng and sox (with Ogg Vorbis) on the path. The same run writes the same clips.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var outDir = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("assets", "sounds"));
        Directory.CreateDirectory(outDir);
        var work = Directory.CreateTempSubdirectory("octogrid-sounds-").FullName;
        try
        {
            Effect(outDir, "clickButton", Effects.Click(), 0.001, 0.02);
            Effect(outDir, "Dat", Effects.Dat(), 0.001, 0.05);
            Effect(outDir, "An", Effects.An(), 0.001, 0.15);
            Effect(outDir, "Nice", Voice.Say("Nice", 0, work), 0.005, 0.2);
            Effect(outDir, "Great", Voice.Say("Great", 1, work), 0.005, 0.2);
            Effect(outDir, "Excilent", Voice.Say("Excellent", 2, work), 0.005, 0.2);
            Effect(outDir, "HighScore", Effects.HighScore(), 0.002, 0.3);
            Effect(outDir, "GameOver", Effects.GameOver(), 0.002, 0.5);
            var (l, r) = Music.Render();
            var wav = Path.Combine(work, "Music.wav");
            Wav.Write(wav, Dsp.Rate, l, r);
            var ogg = Path.Combine(outDir, "Music.ogg");
            Voice.Run("sox", "-R", wav, "-C", "3", ogg);
            Console.WriteLine($"Music.ogg  {l.Length / (double)Dsp.Rate,6:F2} s  rms {Mix.RmsDb(l),6:F1} dB  {new FileInfo(ogg).Length / 1024} KiB");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Peak level of every effect. With the music's level (<see cref="Music.PeakDb"/>) it sets the
    /// balance heard at the default volumes (music 0.7, effects 1): measured through a PulseAudio
    /// capture, a move that clears a line stands about 3 dB above the music (docs/sound.md).
    /// </summary>
    public const double EffectPeakDb = -6;

    /// <summary>Trims, fades and levels a clip to peaks of <see cref="EffectPeakDb"/>, then writes it as 44.1 kHz 16-bit mono.</summary>
    private static void Effect(string outDir, string name, float[] clip, double fadeIn, double fadeOut)
    {
        clip = Mix.Trim(clip);
        Mix.Fade(clip, fadeIn, fadeOut);
        Mix.Normalise(EffectPeakDb, clip);
        Wav.Write(Path.Combine(outDir, name + ".wav"), Dsp.Rate, clip);
        Console.WriteLine($"{name + ".wav",-16} {clip.Length / (double)Dsp.Rate,5:F2} s  rms {Mix.RmsDb(clip),6:F1} dB");
    }
}
