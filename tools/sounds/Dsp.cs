namespace Octogrid.Tools.Sounds;

/// <summary>The instruments every clip is built from. All add into a buffer at a start time.</summary>
public static class Dsp
{
    public const int Rate = 44100;
    private const double Tau = Math.PI * 2;

    public static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>Adds <paramref name="sample"/>(t) for t in [0, dur) from <paramref name="start"/>; with wrap the buffer is a loop.</summary>
    public static void Add(float[] buf, double start, double dur, Func<double, double> sample, double gain = 1, bool wrap = false)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        var taper = Math.Min(n, (int)(0.03 * Rate));
        for (var i = 0; i < n; i++)
        {
            // The last 30 ms fade out, so a note cut at the end of its window never clicks.
            var w = n - i < taper ? 0.5 - 0.5 * Math.Cos(Math.PI * (n - i) / taper) : 1;
            var j = s0 + i;
            if (wrap) j = ((j % buf.Length) + buf.Length) % buf.Length;
            else if (j < 0 || j >= buf.Length) continue;
            buf[j] += (float)(sample((double)i / Rate) * gain * w);
        }
    }

    /// <summary>A plucked string: harmonics that die faster the higher they are, struck near one end.</summary>
    public static Func<double, double> Pluck(double f, double decay = 1.2, double bright = 1)
    {
        var parts = Math.Max(1, Math.Min(10, (int)(9000 / f)));
        var amp = new double[parts];
        var rate = new double[parts];
        for (var k = 1; k <= parts; k++)
        {
            amp[k - 1] = Math.Sin(k * Math.PI * 0.22) / Math.Pow(k, 1.6 - 0.4 * bright);
            rate[k - 1] = (1 + 0.35 * Math.Pow(k, 1.4)) / decay;
        }
        return t =>
        {
            var s = 0.0;
            for (var k = 0; k < parts; k++) s += amp[k] * Math.Sin(Tau * f * (k + 1) * t) * Math.Exp(-rate[k] * t);
            return s * Math.Min(1, t / 0.002) * 0.6;
        };
    }

    /// <summary>A glassy bell: frequency modulation at a non-integer ratio with a fading index.</summary>
    public static Func<double, double> Bell(double f, double decay = 0.8, double ratio = 3.5, double index = 2.2) => t =>
        Math.Sin(Tau * f * t + index * Math.Exp(-t / (decay * 0.35)) * Math.Sin(Tau * f * ratio * t))
        * Math.Exp(-t / decay) * Math.Min(1, t / 0.003);

    /// <summary>A soft electric piano: 1:1 modulation that mellows as the note rings.</summary>
    public static Func<double, double> Keys(double f, double decay = 1.0) => t =>
        Math.Sin(Tau * f * t + 1.3 * Math.Exp(-t / 0.25) * Math.Sin(Tau * f * t))
        * Math.Exp(-t / decay) * Math.Min(1, t / 0.004);

    /// <summary>A brassy note: sawtooth harmonics opened by a swelling brightness.</summary>
    public static Func<double, double> Brass(double f, double dur)
    {
        var parts = Math.Min(12, (int)(10000 / f));
        return t =>
        {
            var env = Math.Min(1, t / 0.03) * (0.85 + 0.15 * Math.Exp(-Math.Min(t, dur) / 0.1)) * (t < dur ? 1 : Math.Exp(-(t - dur) / 0.12));
            var open = 2 + 6 * Math.Min(1, t / 0.06) * Math.Exp(-t / 0.5);
            var s = 0.0;
            for (var k = 1; k <= parts; k++) s += Math.Sin(Tau * f * k * t + 0.002 * k * Math.Sin(Tau * 5.5 * t)) / k * Math.Exp(-k / open);
            return s * env * 0.5;
        };
    }

    /// <summary>A warm held pad: three slightly detuned voices of soft harmonics, slow in and out.</summary>
    public static Func<double, double> Pad(double f, double hold, double attack = 0.9, double release = 1.4)
    {
        double[] det = [0.9965, 1.0, 1.0035];
        return t =>
        {
            var env = t < attack ? Math.Sin(t / attack * Math.PI / 2) : t < hold ? 1 : Math.Exp(-(t - hold) / (release / 3));
            var s = 0.0;
            foreach (var d in det)
            {
                var ph = Tau * f * d * t;
                s += Math.Sin(ph) + 0.35 * Math.Sin(2 * ph) + 0.12 * Math.Sin(3 * ph) + 0.05 * Math.Sin(4 * ph);
            }
            return s * env / 4.5;
        };
    }

    /// <summary>A deep soft bass: a sine with a touch of its octave.</summary>
    public static Func<double, double> Bass(double f, double dur) => t =>
        (Math.Sin(Tau * f * t) + 0.25 * Math.Sin(2 * Tau * f * t)) * Math.Min(1, t / 0.02)
        * (t < dur ? Math.Exp(-t / 3) : Math.Exp(-dur / 3) * Math.Exp(-(t - dur) / 0.15));

    /// <summary>White noise from a fixed seed, so every run writes the same clips.</summary>
    public static float[] Noise(int length, int seed)
    {
        var r = new Random(seed);
        var n = new float[length];
        for (var i = 0; i < length; i++) n[i] = (float)(r.NextDouble() * 2 - 1);
        return n;
    }

    /// <summary>RBJ band-pass (constant peak gain), in place.</summary>
    public static void BandPass(float[] x, double f, double q) => Biquad(x, f, q, band: true);

    /// <summary>RBJ low-pass, in place.</summary>
    public static void LowPass(float[] x, double f, double q = 0.707) => Biquad(x, f, q, band: false);

    public static void HighPass(float[] x, double f)
    {
        var a = Rate / (Rate + Tau * f);
        double prevX = 0, prevY = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = a * (prevY + x[i] - prevX);
            prevX = x[i];
            prevY = y;
            x[i] = (float)y;
        }
    }

    private static void Biquad(float[] x, double f, double q, bool band)
    {
        var w = Tau * f / Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        double b0, b1, b2;
        if (band) { b0 = alpha; b1 = 0; b2 = -alpha; }
        else { b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; }
        var a0 = 1 + alpha;
        var a1 = -2 * cos;
        var a2 = 1 - alpha;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = (b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = (float)y;
        }
    }
}
