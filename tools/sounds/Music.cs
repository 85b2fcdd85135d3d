/*
 * Renders the loop as seven mono stems and mixes them to stereo. Render first writes one tune per
 * section, then fills the stems in parallel: Each walks the section table and hands a part its
 * start time and eight chords, while LeadPart places the finished tunes. The parts add their notes
 * with wrap on, treating each stem as a ring as long as the whole piece. Master then places the
 * stems left and right, adds the room and sets the level. The section table, chord table and tune
 * bars must agree in shape, because the parts index them by section, bar and chord note.
 */
namespace Octogrid.Tools.Sounds;

/// <summary>
/// The calm background loop: six eight-bar sections in F major at 72 beats a minute (2 min 40 s),
/// each with its own progression, tune and instruments. Everything is rendered into a circular
/// buffer (tails of the last bar ring into the first, the room runs twice round) so the loop
/// point is seamless.
/// </summary>
public static class Music
{
    /// <summary>Peak level of the music loop (see <see cref="Program.EffectPeakDb"/> for the balance).</summary>
    public const double PeakDb = -6.5;

    /// <summary>
    /// Seconds in a bar of four beats: 60 / 72 * 4 is about 3.33, which makes an eighth about 0.417
    /// s and a section about 26.7 s.
    /// </summary>
    private const double Bar = 60.0 / 72 * 4;
    private const double Eighth = Bar / 8;

    /// <summary>
    /// Each pad needs four MIDI notes, because ArpPart and BellPart pick indexes 0 to 3. Melody
    /// takes the same notes as its chord tones, so editing a voicing here can also change a tune.
    /// </summary>
    private static readonly Dictionary<string, (int[] pad, int bass)> chords = new()
    {
        ["F"] = ([53, 57, 60, 64], 41),
        ["Gm"] = ([55, 58, 62, 65], 43),
        ["Am"] = ([52, 57, 60, 64], 45),
        ["Bb"] = ([53, 58, 62, 69], 46),
        ["C"] = ([55, 60, 64, 67], 48),
        ["Dm"] = ([53, 57, 62, 65], 38),
    };

    /// <summary>Per section: the chords and which parts play (melody instrument, arpeggio, bells, pulse, bass).</summary>
    private static readonly (string prog, string lead, bool arp, bool bells, bool pulse, bool bass)[] sections =
    [
        ("F Dm Bb C F Dm Bb C", "pluck", false, false, false, true),
        ("F Am Bb F Gm Dm Bb C", "pluck", true, false, false, true),
        ("Dm Bb F C Dm Bb Gm C", "keys", true, false, true, true),
        ("Bb C Am Dm Gm C F F", "bell", false, true, false, false),
        ("F Dm Bb C F Am Bb C", "pluck", true, true, true, true),
        ("Dm Bb F C Gm Bb C C", "keys", false, true, false, true),
    ];

    /// <summary>Which bars of each section carry the tune ('x'): the music breathes between phrases.</summary>
    private static readonly string[] tuneBars = ["....xxxx", "xxxxxxxx", "xxxxxx..", "..xxxxxx", "xxxxxxxx", "xxxx...."];

    public static (float[] left, float[] right) Render()
    {
        var length = (int)(sections.Length * 8 * Bar * Dsp.Rate);
        float[] pad = new float[length], bass = new float[length], lead = new float[length],
            arpL = new float[length], arpR = new float[length], bell = new float[length], pulse = new float[length];
        // ToArray finishes every tune before the parallel work starts, since Random is not
        // thread-safe. The sections draw from this one seeded sequence in turn, so a section's
        // tune depends on its position in the table.
        var rng = new Random(2024);
        var tunes = sections.Select(s => new Melody(rng).Write(Chords(s.prog).Select(c => c.pad).ToArray())).ToArray();
        // Each task writes only its own buffers, so no locking is needed, and Invoke returns once
        // all are filled. The bells get a separate Random seeded from the section's start, which
        // keeps their draws independent of task timing.
        Parallel.Invoke(
            () => Each((s, t0, c) => PadPart(pad, t0, c)),
            () => Each((s, t0, c) => { if (s.bass) BassPart(bass, t0, c); }),
            () => Each((s, t0, c) => { if (s.arp) ArpPart(arpL, arpR, t0, c); }),
            () => Each((s, t0, c) => { if (s.bells) BellPart(bell, t0, c, new Random(t0.GetHashCode())); }),
            () => Each((s, t0, c) => { if (s.pulse) PulsePart(pulse, t0); }),
            () =>
            {
                for (var i = 0; i < sections.Length; i++) LeadPart(lead, i * 8 * Bar, sections[i].lead, tunes[i], tuneBars[i]);
            });
        return Master(pad, bass, lead, arpL, arpR, bell, pulse);
    }

    /// <summary>
    /// Names must be separated by single spaces and exist in the table; an unknown or empty name
    /// throws KeyNotFoundException.
    /// </summary>
    private static (int[] pad, int bass)[] Chords(string prog) => prog.Split(' ').Select(n => chords[n]).ToArray();

    private static void Each(Action<(string prog, string lead, bool arp, bool bells, bool pulse, bool bass), double, (int[] pad, int bass)[]> part)
    {
        for (var i = 0; i < sections.Length; i++) part(sections[i], i * 8 * Bar, Chords(sections[i].prog));
    }

    private static void PadPart(float[] b, double t0, (int[] pad, int bass)[] cs)
    {
        // The window is 1.6 s longer than the bar, so each chord overlaps the next one, and the
        // last chord of the piece overlaps the first.
        for (var bar = 0; bar < 8; bar++)
            foreach (var n in cs[bar].pad) Dsp.Add(b, t0 + bar * Bar, Bar + 1.6, Dsp.Pad(Dsp.Hz(n), Bar + 0.1, 0.7, 1.6), 0.1, wrap: true);
    }

    private static void BassPart(float[] b, double t0, (int[] pad, int bass)[] cs)
    {
        for (var bar = 0; bar < 8; bar++)
        {
            var root = cs[bar].bass;
            Dsp.Add(b, t0 + bar * Bar, Bar * 0.75 + 0.3, Dsp.Bass(Dsp.Hz(root), Bar * 0.7), 0.3, wrap: true);
            // The last beat leads onward, a fifth above the root in even bars and an octave above
            // in odd ones: over F (41) that is 48, then 53.
            Dsp.Add(b, t0 + bar * Bar + Bar * 0.75, Bar * 0.25 + 0.3, Dsp.Bass(Dsp.Hz(bar % 2 == 0 ? root + 7 : root + 12), Bar * 0.2), 0.2, wrap: true);
        }
    }

    private static void ArpPart(float[] l, float[] r, double t0, (int[] pad, int bass)[] cs)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 3, 2];
        for (var bar = 0; bar < 8; bar++)
            for (var e = 0; e < 8; e++)
            {
                // One octave above the pad, so F gives 65, 69, 72, 76, 72, 69, 76, 72 across the
                // bar.
                var n = cs[bar].pad[order[e]] + 12;
                // Notes alternate between the two sides; the accented eighths, 0 and 4, both fall
                // on the left.
                Dsp.Add(e % 2 == 0 ? l : r, t0 + bar * Bar + e * Eighth, 1.4, Dsp.Pluck(Dsp.Hz(n), 0.5, 0.6), e % 4 == 0 ? 0.1 : 0.07, wrap: true);
            }
    }

    private static void BellPart(float[] b, double t0, (int[] pad, int bass)[] cs, Random r)
    {
        for (var bar = 0; bar < 8; bar++)
            foreach (var e in new[] { 0, 5 })
            {
                // About three in ten bells are left out. A skipped bell draws no pitch, so
                // changing this chance also shifts the later draws of the section.
                if (r.NextDouble() < 0.3) continue;
                var n = cs[bar].pad[r.Next(4)] + 24;
                Dsp.Add(b, t0 + bar * Bar + e * Eighth, 2.5, Dsp.Bell(Dsp.Hz(n), 0.9, 2, 0.9), 0.09, wrap: true);
            }
    }

    private static void PulsePart(float[] b, double t0)
    {
        // The noise lasts exactly as long as the 0.08 s tick below, which indexes it by time.
        // Lengthening the tick alone would read past the end.
        var noise = Dsp.Noise((int)(0.08 * Dsp.Rate), 17);
        Dsp.HighPass(noise, 6500);
        for (var bar = 0; bar < 8; bar++)
            for (var e = 0; e < 8; e++)
            {
                Dsp.Add(b, t0 + bar * Bar + e * Eighth, 0.08, t => noise[(int)(t * Dsp.Rate)] * Math.Exp(-t / 0.018), e % 2 == 1 ? 0.09 : 0.04, wrap: true);
                // The thump's phase is in closed form: its slope is 48 + 40 * exp(-t / 0.03), so
                // the pitch drops from 88 Hz towards 48 Hz without a running phase variable.
                if (e == 0 || e == 4)
                    Dsp.Add(b, t0 + bar * Bar + e * Eighth, 0.4, t => Math.Sin(Math.PI * 2 * (48 * t + 1.2 * (1 - Math.Exp(-t / 0.03)))) * Math.Exp(-t / 0.12), 0.22, wrap: true);
            }
    }

    private static void LeadPart(float[] b, double t0, string instrument, List<Melody.Note> tune, string bars)
    {
        foreach (var n in tune)
        {
            // Melody writes all eight bars and keeps each note inside its bar, so silencing a bar
            // here drops whole notes and leaves the others unchanged.
            if (bars[n.at / 8] != 'x') continue;
            var f = Dsp.Hz(n.pitch);
            var voice = instrument switch
            {
                "bell" => Dsp.Bell(f, 1.1, 2, 1.1),
                "keys" => Dsp.Keys(f, 0.5 + n.length * 0.15),
                _ => Dsp.Pluck(f, 0.9 + n.length * 0.2, 0.9),
            };
            Dsp.Add(b, t0 + n.at * Eighth, n.length * Eighth + 2, voice, instrument == "bell" ? 0.16 : 0.2, wrap: true);
        }
    }

    private static (float[], float[]) Master(float[] pad, float[] bass, float[] lead, float[] arpL, float[] arpR, float[] bell, float[] pulse)
    {
        var n = pad.Length;
        var haas = (int)(0.013 * Dsp.Rate);
        var send = new float[n];
        var l = new float[n];
        var r = new float[n];
        for (var i = 0; i < n; i++)
        {
            // The right side hears the pad 13 ms late, which widens it. Adding n keeps the index
            // from going negative, so the first samples take the end of the loop and the seam
            // stays continuous.
            var padR = pad[(i - haas + n) % n];
            l[i] = pad[i] + bass[i] + lead[i] * 0.85f + arpL[i] + arpR[i] * 0.55f + bell[i] * 0.6f + pulse[i];
            r[i] = padR + bass[i] + lead[i] * 0.7f + arpR[i] + arpL[i] * 0.55f + bell[i] * 0.95f + pulse[i] * 0.9f;
            send[i] = pad[i] * 0.6f + lead[i] + (arpL[i] + arpR[i]) * 0.8f + bell[i] + pulse[i] * 0.2f;
        }
        var room = new Reverb(0.88, 0.45);
        float[] wl = null!, wr = null!;
        // Both sides get the same mono send and differ only in the reverb's side flag. Invoke
        // waits for both, so wl and wr are set before they are read.
        Parallel.Invoke(() => wl = room.Process(send, false, loop: true), () => wr = new Reverb(0.88, 0.45).Process(send, true, loop: true));
        for (var i = 0; i < n; i++)
        {
            l[i] += wl[i] * 1.2f;
            r[i] += wr[i] * 1.2f;
        }
        // Levelling first fixes how hard Soften is driven: a peak of 0.63 comes out near 0.53.
        // Soften therefore moves the peak, which is why the level is set again afterwards. Passing
        // both channels together keeps their balance.
        Mix.Normalise(-4, l, r);
        Mix.Soften(l);
        Mix.Soften(r);
        // A calm bed under the effects: about −20 dB RMS, peaks near −6.5 dBFS.
        Mix.Normalise(PeakDb, l, r);
        return (l, r);
    }
}
