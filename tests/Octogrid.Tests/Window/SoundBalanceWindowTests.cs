using System.Globalization;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>
/// The balance of effects and music at the default volumes, heard through a PulseAudio sink:
/// the loudest moment (RMS over 400 ms) of a move that clears a line, against the loudest moment
/// of the music alone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundBalanceWindowTests(XSession x) : IDisposable
{
    /// <summary>The effects may stand this many decibels above the music at most, and at least this many.</summary>
    public const double MostAbove = 6, LeastAbove = 1;

    private readonly PulseSink pulse = new();

    public void Dispose() => pulse.Dispose();

    /// <summary>The loudest 400 ms of a 16-bit PCM WAV (channels mixed), in dB below full scale.</summary>
    internal static double LoudestMoment(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        int channels = 1, at = 12, data = -1, length = 0, rate = 44100;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
            }
            if (id == "data")
            {
                data = at + 8;
                // A capture stopped by a signal may leave the size unset.
                length = size <= 0 || data + size > bytes.Length ? bytes.Length - data : size;
                break;
            }
            at += 8 + size + (size & 1);
        }
        Assert.True(data > 0, "the capture has no data");
        var frames = length / (2 * channels);
        var mono = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            double sum = 0;
            for (var c = 0; c < channels; c++) sum += BitConverter.ToInt16(bytes, data + (i * channels + c) * 2) / 32768.0;
            mono[i] = sum / channels;
        }
        var window = rate * 4 / 10;
        var hop = rate / 10;
        var loudest = 0.0;
        for (var start = 0; start + window <= frames; start += hop)
        {
            double e = 0;
            for (var i = start; i < start + window; i++) e += mono[i] * mono[i];
            loudest = Math.Max(loudest, Math.Sqrt(e / window));
        }
        return 20 * Math.Log10(Math.Max(loudest, 1e-9));
    }

    private double Measure(Dictionary<string, int> ints, Dictionary<string, float> floats, Action<GameProcess, Screenshot> act, int afterMs)
    {
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, ints, floats);
            using var game = new GameProcess(x, dir, pulse.Env);
            game.WaitForWindow();
            // Built: the stored blocks show beside empty tiles; then the tray glides in.
            var (start, failure) = game.ShotUntil(s =>
            {
                var tile = TileColour(s);
                return Brightness(tile) > 40 && ShowsBlock(s, 0, 7, tile) == ints.ContainsKey(Key(0, 7)) && !ShowsBlock(s, 7, 7, tile) ? null : "the board is not built";
            }, 20_000);
            Assert.True(failure is null, failure + " " + GameProcess.Keep(start, "balance-start"));
            start = UntilStill(game, start);
            var wav = pulse.Record(() => act(game, start), afterMs);
            try { return LoudestMoment(wav); }
            finally { File.Delete(wav); }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AtTheDefaultVolumes_AMoveThatClears_StandsALittleAboveTheMusic()
    {
        x.Require();
        pulse.Require();
        // The music alone, at its default volume: nothing is played for four seconds.
        var music = Measure(SinglesTray(), new Dictionary<string, float>(), (_, _) => { }, 4000);
        // A single completes row 7: the pick-up click, the landing and the clear, with the music off.
        var ints = SinglesTray();
        for (var xx = 0; xx < 7; xx++) ints[Key(xx, 7)] = 1;
        var effects = Measure(ints, new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0f }, (game, start) => DropSingle(game, start, 0, 7, 7), 1500);
        var above = effects - music;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sound balance: music {music:0.0} dBFS, a clearing move {effects:0.0} dBFS, effects {above:+0.0;-0.0} dB over the music"));
        Assert.True(music > -40, $"the music was not heard ({music:0.0} dBFS)");
        Assert.InRange(above, LeastAbove, MostAbove);
    }
}
