namespace Octogrid.Tools.Sounds;

/// <summary>
/// Writes eight-bar melodies over a chord list: a two-bar motif stated, answered, restated
/// higher or lower, and closed on a chord tone, so each section sings a different tune.
/// </summary>
internal sealed class Melody(Random rng)
{
    private static readonly string[] rhythms = ["x-x-x---", "x--x--x-", "x-xxx---", "x---x-x-", "..x-x-x-", "x-x-..x-", "xx-x-x--", "x---xx--", "..x---x-"];
    private static readonly int[] steps = [-2, -1, -1, 0, 1, 1, 2, -3, 3];

    /// <summary>One note: start in eighths from the section's start, length in eighths, MIDI pitch.</summary>
    internal readonly record struct Note(int at, int length, int pitch);

    /// <summary>F major from F4 to C6: the melody's range.</summary>
    private static readonly int[] scale = [65, 67, 69, 70, 72, 74, 76, 77, 79, 81, 82, 84];

    public List<Note> Write(int[][] chords)
    {
        var motifRhythm = new[] { Pick(rhythms), Pick(rhythms) };
        var motifSteps = new int[16];
        for (var i = 0; i < motifSteps.Length; i++) motifSteps[i] = Pick(steps);
        var notes = new List<Note>();
        var idx = 4 + rng.Next(3);
        for (var bar = 0; bar < 8; bar++)
        {
            var phraseBar = bar % 4;
            var rhythm = bar == 7 ? "x-----.." : bar == 3 ? Pick(rhythms) : motifRhythm[phraseBar % 2];
            if (bar == 4) idx = Math.Clamp(idx + (rng.Next(2) == 0 ? 2 : -2), 1, scale.Length - 2);
            var stepAt = phraseBar % 2 * 8;
            for (var e = 0; e < 8; e++)
            {
                if (rhythm[e] != 'x') continue;
                var len = 1;
                while (e + len < 8 && rhythm[e + len] == '-') len++;
                idx = Math.Clamp(idx + motifSteps[(stepAt + e) % 16] * (bar >= 4 && bar < 6 ? -1 : 1), 0, scale.Length - 1);
                if (e == 0 || e == 4 || bar == 7) idx = NearestChordTone(idx, chords[bar]);
                notes.Add(new Note(bar * 8 + e, len, scale[idx]));
            }
        }
        return notes;
    }

    private static int NearestChordTone(int idx, int[] chord)
    {
        for (var d = 0; d < scale.Length; d++)
            foreach (var s in new[] { idx - d, idx + d })
                if (s >= 0 && s < scale.Length && Array.Exists(chord, c => (c - scale[s]) % 12 == 0)) return s;
        return idx;
    }

    private T Pick<T>(T[] xs) => xs[rng.Next(xs.Length)];
}
