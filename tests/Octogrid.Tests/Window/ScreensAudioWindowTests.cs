using System.Diagnostics;
using System.Globalization;
using Octogrid.Tests.Window.Harness;
using Octogrid.Scenes;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>
/// A PulseAudio server with a null sink, for hearing the real program: the one already running
/// when it answers (unless <paramref name="ownServer"/>), else one of our own in a private runtime
/// folder (stopped at the end).
/// </summary>
public sealed class PulseSink : IDisposable
{
    private Process? server;
    private string? runtimeDir;

    public PulseSink(bool ownServer = false)
    {
        foreach (var t in new[] { "pactl", "parecord", "sox" })
            if (Tool.Find(t) is null) { Problem = $"the tool {t} is not installed"; return; }
        if (!ownServer && Answers(null) && Tool.Run("pactl", new[] { "list", "short", "sinks" }, null).Text.Contains("ci_null", StringComparison.Ordinal))
        {
            Env = new Dictionary<string, string?>();
            return;
        }
        var pulse = Tool.Find("pulseaudio");
        if (pulse is null) { Problem = "no PulseAudio server with the ci_null sink answers and pulseaudio is not installed"; return; }
        runtimeDir = Path.Combine(Path.GetTempPath(), "octogrid-pulse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(runtimeDir);
        Env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtimeDir, ["PULSE_SERVER"] = "unix:" + Path.Combine(runtimeDir, "pulse", "native") };
        var psi = new ProcessStartInfo(pulse) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--daemonize=no", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=ci_null" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        server = Process.Start(psi)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!Answers(Env))
        {
            if (clock.ElapsedMilliseconds > 10_000 || server.HasExited) { Problem = "the PulseAudio server did not start"; return; }
            Thread.Sleep(100);
        }
    }

    /// <summary>Why there is nothing to listen with (null when there is).</summary>
    public string? Problem { get; }

    /// <summary>What a client needs in its environment to reach the server.</summary>
    public Dictionary<string, string?> Env { get; } = new();

    private static bool Answers(IDictionary<string, string?>? env) => Tool.Run("pactl", new[] { "info" }, env, 5000).Ok;

    public void Require()
    {
        if (Problem is null) return;
        if (XSession.Required) Assert.Fail("OCTOGRID_REQUIRE_WINDOW=1 but " + Problem);
        Console.WriteLine("audio window test skipped: " + Problem);
        Assert.Skip(Problem);
    }

    /// <summary>
    /// Waits until what the sound server had buffered has played out: short recordings until two
    /// in a row are silent (RMS below <paramref name="below"/>) or the time is up. One silent
    /// recording is not enough: a sound just asked for can still be on its way through the server.
    /// </summary>
    public void UntilSilent(double below = 0.002, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        for (var silent = 0; silent < 2 && clock.ElapsedMilliseconds < timeoutMs;)
            silent = RecordRms(() => { }, 300) < below ? silent + 1 : 0;
    }

    /// <summary>Records what the sink plays while <paramref name="act"/> runs and a little after; the RMS amplitude.</summary>
    public double RecordRms(Action act, int afterMs = 1500)
    {
        var wav = Record(act, afterMs);
        try
        {
            var stat = Tool.Run("sox", new[] { wav, "-n", "stat" }, null);
            foreach (var line in stat.error.Split('\n'))
                if (line.StartsWith("RMS     amplitude:", StringComparison.Ordinal))
                    return double.Parse(line["RMS     amplitude:".Length..].Trim(), CultureInfo.InvariantCulture);
            Assert.Fail("sox gave no RMS amplitude: " + stat.error);
            return 0;
        }
        finally { File.Delete(wav); }
    }

    /// <summary>Records what the sink plays while <paramref name="act"/> runs and a little after, into a WAV file the caller deletes.</summary>
    public string Record(Action act, int afterMs = 1500)
    {
        var wav = Path.Combine(Path.GetTempPath(), "octogrid-capture-" + Guid.NewGuid().ToString("N") + ".wav");
        var psi = new ProcessStartInfo("parecord") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-d", "ci_null.monitor", "--file-format=wav", wav }) psi.ArgumentList.Add(a);
        foreach (var (k, v) in Env) psi.Environment[k] = v;
        using var rec = Process.Start(psi)!;
        try
        {
            UntilRecording(rec);
            var listening = Stopwatch.StartNew();
            act();
            Thread.Sleep(afterMs);
            UntilWritten(wav, listening.Elapsed);
        }
        finally
        {
            _ = kill(rec.Id, 2);
            rec.WaitForExit(5000);
        }
        return wav;
    }

    /// <summary>
    /// Waits (at most 5 s) until the file holds nearly <paramref name="listened"/> of sound: the
    /// server hands a recording over in blocks of up to a second or more, and a recorder stopped
    /// before a block arrived would have missed what was played.
    /// </summary>
    private static void UntilWritten(string wav, TimeSpan listened)
    {
        const int Header = 44;
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 5000)
        {
            using (var file = new FileStream(wav, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                var head = new byte[Header];
                if (file.Read(head, 0, Header) == Header)
                {
                    // The byte rate of a WAV header, little-endian at offset 28.
                    var bytesPerSecond = BitConverter.ToInt32(head, 28);
                    if (bytesPerSecond > 0 && file.Length - Header >= bytesPerSecond * listened.TotalSeconds * 0.95) return;
                }
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until the server lists the recorder's stream: from then on it hears the sink.</summary>
    private void UntilRecording(Process rec)
    {
        var mark = $"application.process.id = \"{rec.Id.ToString(CultureInfo.InvariantCulture)}\"";
        var clock = Stopwatch.StartNew();
        while (!Tool.Run("pactl", new[] { "list", "source-outputs" }, Env, 5000).Text.Contains(mark, StringComparison.Ordinal))
        {
            if (rec.HasExited) Assert.Fail("parecord ended before it recorded: " + rec.StandardError.ReadToEnd());
            Assert.True(clock.ElapsedMilliseconds < 10_000, "parecord never started recording");
            Thread.Sleep(20);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int kill(int pid, int signal);

    /// <summary>Stops our own server at once, as a sound server that crashes; returns once it has ended.</summary>
    public void StopServer()
    {
        Assert.True(server != null, "the sink is not on a server of its own");
        if (server.HasExited) return;
        server.Kill();
        Assert.True(server.WaitForExit(5000), "the sound server did not stop");
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server?.Dispose();
        if (runtimeDir != null)
        {
            try { Directory.Delete(runtimeDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// A drop in the real program sounds; with the sound switch off it is silent. Switching sound off
/// is silent and switching it on clicks. The music is off throughout.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreensAudioWindowTests(XSession x) : IDisposable
{
    private readonly PulseSink pulse = new();

    public void Dispose() => pulse.Dispose();

    private double DropLoudness(float effectVolume)
    {
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray(), new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0f, ["EFFECT_VOLUME"] = effectVolume });
            using var game = new GameProcess(x, dir, pulse.Env);
            game.WaitForWindow();
            var start = UntilBoard(game);
            var quiet = pulse.RecordRms(() => { }, 700);
            Assert.True(quiet < 0.002, $"the game is not silent before the drop (RMS {quiet}): is the music off?");
            return pulse.RecordRms(() => DropSingle(game, start, 0, 3, 3));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The switch's click is asked for before the volume changes, and the change applies to the
    /// click already playing: off is silent, on clicks (the click confirms that sound is on).
    /// </summary>
    [Fact]
    public void TheSoundSwitch_IsSilentSwitchingOff_AndClicksSwitchingOn()
    {
        x.Require();
        pulse.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray(), new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0f, ["EFFECT_VOLUME"] = 1f });
            using var game = new GameProcess(x, dir, pulse.Env);
            var id = game.WaitForWindow();
            UntilBoard(game);
            PressEscape(game, id);
            var (shot, failure) = game.ShotUntil(s => Greenish(CanvasColour(s, 140, -70), "the Continue button"), 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "audio-pause") + ")");
            // The panel's own click plays out first.
            pulse.UntilSilent();
            var quiet = pulse.RecordRms(() => { }, 700);
            Assert.True(quiet < 0.002, $"the game is not silent with the pause panel open (RMS {quiet})");

            var off = pulse.RecordRms(() => ClickCanvas(game, shot, ScreenScene.SoundSwitchOnCanvas.X, ScreenScene.SoundSwitchOnCanvas.Y));
            Assert.True(off < 0.001, $"switching sound off was heard (RMS amplitude {off})");
            Assert.Equal(0f, ReadFloat(dir, "EFFECT_VOLUME"));
            var on = pulse.RecordRms(() => ClickCanvas(game, shot, ScreenScene.SoundSwitchOnCanvas.X, ScreenScene.SoundSwitchOnCanvas.Y));
            Assert.True(on > 0.003, $"switching sound on did not click (RMS amplitude {on})");
            Assert.Equal(1f, ReadFloat(dir, "EFFECT_VOLUME"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static float ReadFloat(string dir, string key)
    {
        var root = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;
        return root["floats"]![key]!.GetValue<float>();
    }

    [Fact]
    public void ADrop_IsHeard()
    {
        x.Require();
        pulse.Require();
        var rms = DropLoudness(1f);
        Assert.True(rms > 0.003, $"the drop was not heard (RMS amplitude {rms})");
    }

    [Fact]
    public void ADrop_WithTheSoundSwitchedOff_IsSilent()
    {
        x.Require();
        pulse.Require();
        var rms = DropLoudness(0f);
        Assert.True(rms < 0.001, $"the drop was heard with the sound off (RMS amplitude {rms})");
    }
}
