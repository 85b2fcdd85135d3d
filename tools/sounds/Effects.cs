namespace Octogrid.Tools.Sounds;

/// <summary>The short effects: pick-up click, landing thud, line-clear crunch, stings, fanfare, game over.</summary>
public static class Effects
{
    private const double Tau = Math.PI * 2;

    /// <summary>A soft rounded pop: a sine whose pitch falls fast, over a breath of noise.</summary>
    public static float[] Click()
    {
        var b = Dsp.Buffer(0.12);
        var phase = 0.0;
        Dsp.Add(b, 0, 0.12, t =>
        {
            phase += Tau * (380 + 760 * Math.Exp(-t / 0.009)) / Dsp.Rate;
            return Math.Sin(phase) * Math.Min(1, t / 0.0012) * Math.Exp(-t / 0.022);
        });
        var n = Dsp.Noise(b.Length, 11);
        Dsp.BandPass(n, 3200, 1.2);
        Dsp.Add(b, 0, 0.12, t => n[Math.Min(n.Length - 1, (int)(t * Dsp.Rate))] * Math.Exp(-t / 0.004), 0.35);
        Dsp.Add(b, 0, 0.12, Dsp.Bell(Dsp.Hz(93), 0.05, 2, 0.6), 0.12);
        return b;
    }

    /// <summary>A piece landing: a low body thump and a short wooden clack of a few resonant modes.</summary>
    public static float[] Dat()
    {
        var b = Dsp.Buffer(0.4);
        var phase = 0.0;
        Dsp.Add(b, 0, 0.4, t =>
        {
            phase += Tau * (62 + 150 * Math.Exp(-t / 0.025)) / Dsp.Rate;
            return Math.Sin(phase) * Math.Min(1, t / 0.0015) * Math.Exp(-t / 0.085);
        });
        (double f, double d, double a)[] modes = [(760, 0.045, 0.5), (1240, 0.03, 0.35), (2130, 0.018, 0.25), (3350, 0.01, 0.15)];
        foreach (var (f, d, a) in modes)
            Dsp.Add(b, 0.001, 0.3, t => Math.Sin(Tau * f * t) * Math.Exp(-t / d) * Math.Min(1, t / 0.0008), a);
        var n = Dsp.Noise(b.Length, 7);
        Dsp.BandPass(n, 1800, 2.5);
        Dsp.Add(b, 0, 0.05, t => n[(int)(t * Dsp.Rate)] * Math.Exp(-t / 0.007), 1.4);
        return b;
    }

    /// <summary>Lines clearing: a crackling crunch that brightens into a rising sparkle of bells.</summary>
    public static float[] An()
    {
        var b = Dsp.Buffer(0.95);
        var n = Dsp.Noise(b.Length, 3);
        var crackle = new float[b.Length];
        var r = new Random(5);
        for (var i = 0; i < (int)(0.22 * Dsp.Rate); i++)
            if (r.NextDouble() < 0.012) crackle[i] = (float)((r.NextDouble() * 2 - 1) * Math.Exp(-i / (0.09 * Dsp.Rate)));
        for (var i = 1; i < crackle.Length; i++) crackle[i] += crackle[i - 1] * 0.55f;
        Dsp.BandPass(n, 2600, 0.9);
        Dsp.Add(b, 0, 0.25, t => n[(int)(t * Dsp.Rate)] * Math.Min(1, t / 0.002) * Math.Exp(-t / 0.045), 0.9);
        Mix.AddInto(b, crackle, 1.3);
        double[] notes = [84, 88, 91, 96, 100];
        for (var k = 0; k < notes.Length; k++)
            Dsp.Add(b, 0.03 + k * 0.045, 0.8, Dsp.Bell(Dsp.Hz(notes[k]), 0.2, 3.5, 1.4), 0.28);
        var hiss = Dsp.Noise(b.Length, 9);
        Dsp.HighPass(hiss, 7000);
        Dsp.Add(b, 0.05, 0.6, t => hiss[(int)(t * Dsp.Rate)] * Math.Sin(Math.PI * Math.Min(1, t / 0.6)) * Math.Exp(-t / 0.2), 0.25);
        return WithRoom(b, 0.18);
    }

    /// <summary>The sparkle under a spoken praise: one to five bright bell notes, rising.</summary>
    public static float[] Sting(int level)
    {
        double[][] sets = [[79, 84], [76, 79, 84, 88], [72, 76, 79, 84, 88, 91]];
        var notes = sets[level];
        var b = Dsp.Buffer(1.6);
        for (var k = 0; k < notes.Length; k++)
        {
            Dsp.Add(b, k * 0.06, 1.2, Dsp.Bell(Dsp.Hz(notes[k]), 0.45, 2, 1.2), 0.3);
            Dsp.Add(b, k * 0.06, 1.2, Dsp.Bell(Dsp.Hz(notes[k] + 12), 0.25, 3.5, 1.0), 0.12);
        }
        return b;
    }

    /// <summary>A short fanfare for a new best: a brass pick-up into a held major chord, bells on top.</summary>
    public static float[] HighScore()
    {
        var b = Dsp.Buffer(2.6);
        (double at, double note, double dur)[] line = [(0, 67, 0.1), (0.13, 67, 0.1), (0.26, 72, 0.14), (0.44, 76, 0.14), (0.62, 79, 0.9)];
        foreach (var (at, note, dur) in line) Dsp.Add(b, at, dur + 0.5, Dsp.Brass(Dsp.Hz(note), dur), 0.5);
        foreach (var note in new double[] { 60, 64, 72 }) Dsp.Add(b, 0.62, 1.5, Dsp.Brass(Dsp.Hz(note), 0.9), 0.3);
        Dsp.Add(b, 0.62, 1.5, Dsp.Bass(Dsp.Hz(48), 0.9), 0.5);
        var phase = 0.0;
        Dsp.Add(b, 0.62, 0.6, t =>
        {
            phase += Tau * (70 + 60 * Math.Exp(-t / 0.05)) / Dsp.Rate;
            return Math.Sin(phase) * Math.Exp(-t / 0.25);
        }, 0.6);
        double[] bells = [84, 88, 91, 96, 100, 103];
        for (var k = 0; k < bells.Length; k++) Dsp.Add(b, 0.66 + k * 0.07, 1.0, Dsp.Bell(Dsp.Hz(bells[k]), 0.5, 2, 1.0), 0.12);
        return WithRoom(b, 0.25);
    }

    /// <summary>The end of a game: a gentle falling phrase on soft keys, settling on a quiet chord.</summary>
    public static float[] GameOver()
    {
        var b = Dsp.Buffer(3.4);
        double[] fall = [76, 74, 72, 69];
        for (var k = 0; k < fall.Length; k++) Dsp.Add(b, k * 0.3, 1.6, Dsp.Keys(Dsp.Hz(fall[k]), 0.7), 0.45);
        foreach (var note in new double[] { 53, 60, 65, 69 }) Dsp.Add(b, 1.2, 2.2, Dsp.Pad(Dsp.Hz(note), 1.0, 0.25, 1.2), 0.28);
        Dsp.Add(b, 1.2, 2.2, Dsp.Keys(Dsp.Hz(65), 1.1), 0.35);
        Dsp.Add(b, 1.2, 2.2, Dsp.Bass(Dsp.Hz(41), 1.0), 0.35);
        return WithRoom(b, 0.3);
    }

    /// <summary>Dry signal plus a little of the room, mono.</summary>
    public static float[] WithRoom(float[] dry, double wet)
    {
        var v = new Reverb(0.7, 0.4);
        var l = v.Process(dry, false);
        var y = new float[dry.Length];
        for (var i = 0; i < y.Length; i++) y[i] = dry[i] + (float)(l[i] * wet * 3);
        return y;
    }
}
