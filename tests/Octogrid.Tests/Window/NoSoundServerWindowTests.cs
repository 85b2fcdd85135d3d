using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>Without a sound server the game runs silently and says so once, in its own words: the ALSA library's error lines stay off the terminal.</summary>
[Collection(WindowCollection.Name)]
public class NoSoundServerWindowTests(XSession x)
{
    [Fact]
    public void NoSoundServer_OneWarningOfTheGame_NoAlsaLines()
    {
        x.Require();
        var runtime = Directory.CreateTempSubdirectory("octogrid-no-sound-").FullName;
        try
        {
            // No PulseAudio or PipeWire to be found: raylib's sound library falls back to ALSA, which has no device here.
            var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtime, ["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "none"), ["PIPEWIRE_REMOTE"] = Path.Combine(runtime, "none") };
            using var game = new GameProcess(x, env: env);
            game.WaitForWindow();
            game.WaitForOutput("board ready");
            var output = game.Output;
            Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
            var warnings = output.Split('\n').Where(l => l.Contains("sound output", StringComparison.Ordinal)).ToList();
            // A machine with a sound card plays on it through ALSA: then there is nothing to warn of.
            if (warnings.Count > 0)
            {
                var warning = Assert.Single(warnings);
                Assert.Contains("no sound server", warning, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }
}
