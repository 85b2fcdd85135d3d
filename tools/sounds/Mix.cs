namespace Octogrid.Tools.Sounds;

/// <summary>Finishing steps shared by every clip: gain, fades, peak level, measurements.</summary>
public static class Mix
{
    public static float[] Pad(float[] x, double seconds)
    {
        var y = new float[x.Length + (int)(seconds * Dsp.Rate)];
        x.CopyTo(y, 0);
        return y;
    }

    public static void AddInto(float[] dst, float[] src, double gain = 1, double at = 0)
    {
        var o = (int)(at * Dsp.Rate);
        for (var i = 0; i < src.Length && i + o < dst.Length; i++) dst[i + o] += (float)(src[i] * gain);
    }

    /// <summary>Raised-cosine fades at both ends, so no clip starts or stops with a click.</summary>
    public static void Fade(float[] x, double inSeconds, double outSeconds)
    {
        var fi = Math.Min(x.Length, (int)(inSeconds * Dsp.Rate));
        var fo = Math.Min(x.Length, (int)(outSeconds * Dsp.Rate));
        for (var i = 0; i < fi; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fi));
        for (var i = 0; i < fo; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fo));
    }

    /// <summary>Cuts the silent tail (below −70 dB) so clips end where they fade out.</summary>
    public static float[] Trim(float[] x, double keepSeconds = 0.02)
    {
        var peak = Peak(x);
        var last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < peak * 0.0003) last--;
        return x[..Math.Min(x.Length, last + (int)(keepSeconds * Dsp.Rate))];
    }

    public static float Peak(params float[][] xs)
    {
        var p = 0f;
        foreach (var x in xs)
            foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Scales every channel together so the loudest sample sits at <paramref name="db"/> dBFS.</summary>
    public static void Normalise(double db, params float[][] xs)
    {
        var g = (float)(Math.Pow(10, db / 20) / Math.Max(1e-9, Peak(xs)));
        foreach (var x in xs)
            for (var i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>A gentle soft clip for summed busses: transparent below about −6 dBFS.</summary>
    public static void Soften(float[] x)
    {
        for (var i = 0; i < x.Length; i++) x[i] = (float)Math.Tanh(x[i] * 1.2) / 1.2f;
    }

    public static double RmsDb(float[] x)
    {
        var s = 0.0;
        foreach (var v in x) s += v * (double)v;
        return 10 * Math.Log10(s / x.Length + 1e-20);
    }
}
