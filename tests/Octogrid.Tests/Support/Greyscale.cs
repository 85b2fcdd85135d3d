namespace Octogrid.Tests.Support;

/// <summary>Pictures seen without colour: luminance patches and how far apart two of them look.</summary>
public static class Greyscale
{
    /// <summary>The luminance (0..255, Rec. 601 weights) of an n × n patch whose pixels <paramref name="pixel"/> gives.</summary>
    public static double[] Patch(Func<int, int, (double r, double g, double b)> pixel, int n)
    {
        var l = new double[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var (r, g, b) = pixel(x, y);
                l[y * n + x] = 0.299 * r + 0.587 * g + 0.114 * b;
            }
        return l;
    }

    /// <summary>
    /// How different two patches look in greyscale with their overall brightness taken out: the
    /// mean absolute difference of their luminance, each less its own mean. Two kinds that differ
    /// only in colour score near 0.
    /// </summary>
    public static double Apart(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), sum = 0;
        for (var i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - ma - (b[i] - mb));
        return sum / a.Length;
    }

    /// <summary>The pair of patches that look most alike, and how far apart they are.</summary>
    public static (int i, int j, double apart) Closest(IReadOnlyList<double[]> patches)
    {
        var best = (i: -1, j: -1, apart: double.MaxValue);
        for (var i = 0; i < patches.Count; i++)
            for (var j = i + 1; j < patches.Count; j++)
            {
                var d = Apart(patches[i], patches[j]);
                if (d < best.apart) best = (i, j, d);
            }
        return best;
    }
}
