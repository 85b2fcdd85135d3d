using System.Diagnostics;

namespace Octogrid.Tools.Sounds;

/// <summary>
/// Spoken praise: espeak-ng says the word, sox shapes it (band limits, presence, gentle
/// compression, a light chorus and a small room), and a sparkle sting is mixed under it.
/// </summary>
public static class Voice
{
    public static float[] Say(string word, int level, string work)
    {
        var raw = Path.Combine(work, $"{word}.raw.wav");
        var shaped = Path.Combine(work, $"{word}.shaped.wav");
        // sox -R: repeatable dither and stream numbers, so a rerun writes the same bytes.
        Run("espeak-ng", "-v", "en-us+f3", "-s", "135", "-p", "62", "-a", "170", "-w", raw, word + "!");
        Run("sox", "-R", raw, "-r", Dsp.Rate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c", "1", "-b", "16", shaped,
            "highpass", "150", "lowpass", "8000", "equalizer", "2800", "1.2q", "+4", "equalizer", "250", "1q", "-3",
            "compand", "0.005,0.15", "-60,-60,-30,-14,0,-6", "-3", "-60", "0.01",
            "chorus", "0.7", "0.9", "40", "0.35", "0.3", "2", "-t",
            "pad", "0.03", "0.6", "reverb", "30", "50", "55", "gain", "-n", "-1");
        var voice = Wav.ReadMono(shaped);
        var sting = Effects.Sting(level);
        Mix.Normalise(-11, sting);
        var y = new float[Math.Max(voice.Length, sting.Length)];
        Mix.AddInto(y, voice);
        Mix.AddInto(y, sting, 1, 0.02);
        return y;
    }

    /// <summary>Runs a tool to the end, failing loudly when it fails.</summary>
    public static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start {tool}.");
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({p.ExitCode}): {err}");
    }
}
