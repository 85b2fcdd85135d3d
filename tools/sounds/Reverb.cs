namespace Octogrid.Tools.Sounds;

/// <summary>
/// A small Schroeder–Moorer room (eight damped combs, four all-passes per side, the classic
/// free reverb tunings scaled to 44.1 kHz). Returns the wet signal only.
/// </summary>
public sealed class Reverb(double room = 0.82, double damp = 0.35)
{
    private static readonly int[] combTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] allPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    /// <summary>The wet signal of <paramref name="input"/> for one side; <paramref name="loop"/> runs the
    /// input twice and keeps the second pass, so the tail of the end rings into the start.</summary>
    public float[] Process(float[] input, bool right, bool loop = false)
    {
        var spread = right ? StereoSpread : 0;
        var combs = combTunings.Select(t => new float[t + spread]).ToArray();
        var combIdx = new int[combs.Length];
        var combStore = new float[combs.Length];
        var passes = allPassTunings.Select(t => new float[t + spread]).ToArray();
        var passIdx = new int[passes.Length];
        var feedback = (float)(room * 0.28 + 0.7);
        var d = (float)(damp * 0.4);
        var outBuf = new float[input.Length];
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
            for (var i = 0; i < input.Length; i++)
            {
                var x = input[i] * 0.015f;
                var sum = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    var y = buf[combIdx[c]];
                    combStore[c] = y * (1 - d) + combStore[c] * d;
                    buf[combIdx[c]] = x + combStore[c] * feedback;
                    if (++combIdx[c] >= buf.Length) combIdx[c] = 0;
                    sum += y;
                }
                for (var a = 0; a < passes.Length; a++)
                {
                    var buf = passes[a];
                    var b = buf[passIdx[a]];
                    buf[passIdx[a]] = sum + b * 0.5f;
                    sum = b - sum;
                    if (++passIdx[a] >= buf.Length) passIdx[a] = 0;
                }
                if (pass == 1) outBuf[i] = sum;
            }
        return outBuf;
    }
}
