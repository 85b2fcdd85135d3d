/*
 * Takes a self-contained linux-x64 build from publishing to a drawn window in one long test whose
 * steps build on each other. A published directory is taken from the environment or built, the
 * install script puts it into a temporary home, and the Exec line of the installed desktop entry
 * gives the program to start. That program runs twice: without a display, to read its error text,
 * and then on the shared XSession, to check its board and icon. Run carries out the command-line
 * steps and fails the test when one overruns its time or exits with another code than 0.
 */
using System.Diagnostics;
using System.Globalization;
using Octogrid.Tests.Window.Harness;
using StbImageSharp;

namespace Octogrid.Tests.Window;

/// <summary>
/// The installable build: published self-contained for linux-x64, installed for a user by
/// tools/install-linux.sh, started from its desktop entry with no .NET to be found, it draws its
/// first frame and shows its icon.
/// </summary>
[Collection(WindowCollection.Name)]
public class InstallWindowTests(XSession x)
{
    /// <summary>Runs <paramref name="file"/> to its end (at most <paramref name="timeoutMs"/>); fails the test with its output otherwise.</summary>
    private static void Run(string file, IEnumerable<string> args, IDictionary<string, string?> env, int timeoutMs)
    {
        // The working directory is the repository root because the callers pass relative paths
        // such as tools/install-linux.sh.
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Repository.Root };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are drained while the process runs: a child that fills an unread pipe would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // dotnet and bash start children of their own, which would outlive a kill of the
            // parent alone.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {timeoutMs} ms");
        }
        p.WaitForExit();
        // The message is built even on success, so both Result reads wait here until the streams
        // end.
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} failed ({p.ExitCode}):\n{output.Result}\n{error.Result}");
    }

    [Fact]
    public void PublishedBuild_InstalledForAUser_StartsFromItsEntryWithoutDotnet_DrawsItsFirstFrame_AndShowsItsIcon()
    {
        // Checked before the build, so that a skipped test does not first spend minutes
        // publishing.
        x.Require(tools: "xprop");
        var temp = Directory.CreateTempSubdirectory("octogrid-install-").FullName;
        try
        {
            // A directory named here is installed as it stands, which saves the publish step.
            var published = Environment.GetEnvironmentVariable("OCTOGRID_PUBLISHED_DIR");
            if (string.IsNullOrEmpty(published))
            {
                published = Path.Combine(temp, "publish");
                Run("dotnet", ["publish", "src/Octogrid.Desktop", "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", published, "-nologo"],
                    new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1" }, 280_000);
            }
            var home = Path.Combine(temp, "home");
            Directory.CreateDirectory(home);
            // The null takes XDG_DATA_HOME out of the child's environment; an inherited value
            // could send the files elsewhere than the .local/share read below.
            Run("bash", ["tools/install-linux.sh", "--from", published], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, 60_000);

            var share = Path.Combine(home, ".local", "share");
            var entry = File.ReadAllLines(Path.Combine(share, "applications", "org.octogrid.Octogrid.desktop"));
            // Contains on an array compares whole lines, so "Icon=octogrid-x" would not pass. The
            // name has to match the octogrid.png files checked below.
            Assert.Contains("Icon=octogrid", entry);
            Assert.Contains("Type=Application", entry);
            foreach (var size in Octogrid.Presentation.Art.ArtLibrary.AppIconSizes)
                Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "octogrid.png")), $"no {size} × {size} icon was installed");
            // Single throws unless there is exactly one Exec line. The quotes around the path are
            // trimmed, as the rest is used directly as a file name.
            var exec = entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
            // The published directory lies outside this home, so an entry that still points to it
            // fails here.
            Assert.StartsWith(home, exec, StringComparison.Ordinal);
            // The build carries its font, the game's licence and the notices of what it contains.
            foreach (var carried in new[] { "fonts/DejaVuSans-Bold.ttf", "fonts/LICENSE-DejaVu.txt", "LICENSE", "THIRD-PARTY-NOTICES.md", "dotnet-runtime/THIRD-PARTY-NOTICES.TXT" })
                Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(exec)!, carried)), $"the installed build has no {carried}");

            // Started without a display, the installed program names itself, not the source tree's run command.
            using (var noDisplay = GameProcess.Launch(exec, Path.Combine(temp, "data-no-display"), null, null))
            {
                // ReadToEnd returns once the program closes its error stream; ExitCode may be read
                // only after the wait that follows has seen the exit.
                var said = noDisplay.StandardError.ReadToEnd();
                Assert.True(noDisplay.WaitForExit(30_000), "the installed program did not end without a display");
                Assert.Equal(2, noDisplay.ExitCode);
                Assert.Contains("xvfb-run -a " + exec, said, StringComparison.Ordinal);
                Assert.DoesNotContain("dotnet run", said, StringComparison.Ordinal);
            }

            // Nothing of the .NET on this machine can be found: the build must carry its own.
            var noDotnet = new Dictionary<string, string?> { ["DOTNET_ROOT"] = Path.Combine(temp, "no-dotnet"), ["DOTNET_ROOT_X64"] = Path.Combine(temp, "no-dotnet"), ["HOME"] = home };
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the directory it runs from.
            using var game = new GameProcess(x, Path.Combine(temp, "data"), noDotnet, executable: exec);
            var id = game.WaitForWindow(30_000);
            var (shot, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
            Assert.True(failure is null, "the installed build never showed the board: " + failure + " " + GameProcess.Keep(shot, "installed") + "\n" + game.Output);
            Assert.Contains("first frame drawn", game.Output, StringComparison.Ordinal);
            AssertWindowIcon(id);
        }
        finally
        {
            // A directory that can't be removed must not fail a passed test or replace the real
            // failure.
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The window's _NET_WM_ICON holds the committed 32 × 32 icon, pixel for pixel.</summary>
    private void AssertWindowIcon(string id)
    {
        // -notype drops the type after the property name and $0+ prints all the values separated
        // by commas, so the text is "_NET_WM_ICON=" and then plain numbers.
        var r = x.X("xprop", "-id", id, "-notype", "-f", "_NET_WM_ICON", "32c", "=$0+\n", "_NET_WM_ICON");
        Assert.True(r.Ok && r.Text.StartsWith("_NET_WM_ICON=", StringComparison.Ordinal), "the window has no icon: " + r.Text + r.error);
        var values = r.Text["_NET_WM_ICON=".Length..].Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var png = ImageResult.FromMemory(File.ReadAllBytes(Repository.IconPath(32)), ColorComponents.RedGreenBlueAlpha);
        var sizes = new List<uint>();
        // The property holds icons end to end: width, height, then width × height pixels. A 16 ×
        // 16 icon takes 2 + 256 values, so the next header is at i + 258.
        for (var i = 0; i + 1 < values.Length; i += 2 + (int)(values[i] * values[i + 1]))
        {
            sizes.Add(values[i]);
            if (values[i] != 32 || values[i + 1] != 32) continue;
            for (var p = 0; p < 32 * 32; p++)
            {
                // Each value packs alpha, red, green and blue from the top byte down: 0xFF204060
                // is alpha 255, red 32, green 64, blue 96. The PNG data has four bytes a pixel in
                // the order red, green, blue, alpha.
                var argb = values[i + 2 + p];
                var (a, rr, g, b) = ((byte)(argb >> 24), (byte)(argb >> 16), (byte)(argb >> 8), (byte)argb);
                var d = png.Data.AsSpan(p * 4, 4);
                // Each channel may be off by up to 2.
                Assert.True(Math.Abs(rr - d[0]) <= 2 && Math.Abs(g - d[1]) <= 2 && Math.Abs(b - d[2]) <= 2 && Math.Abs(a - d[3]) <= 2,
                    $"icon pixel {p % 32}, {p / 32} is ({rr}, {g}, {b}, {a}), the committed icon's ({d[0]}, {d[1]}, {d[2]}, {d[3]})");
            }
            return;
        }
        // Reached only when no header was 32 × 32; the sizes listed are the widths found.
        Assert.Fail("the window's icons are " + string.Join(", ", sizes) + " pixels: none is 32");
    }
}
