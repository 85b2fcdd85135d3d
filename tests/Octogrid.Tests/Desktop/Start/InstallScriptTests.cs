/*
 * Runs the Linux install script against a temporary home folder and checks the desktop files that
 * it installs. The round trip lists the home, installs twice, uninstalls once and compares the
 * listing with the first one. Script starts bash with an environment pointing at that home, and
 * Listing takes the snapshots. The other test only reads the repository's files.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Desktop.Start;

/// <summary>
/// tools/install-linux.sh puts the game in a user's XDG folders and takes it away again, with the
/// folders it made; the desktop entry and the AppStream metainfo it installs share the app's id.
/// </summary>
public class InstallScriptTests
{
    /// <summary>Folders (and one file) a user had before installing; an uninstall leaves them and removes every other.</summary>
    public static TheoryData<string, string[]> Homes() => new()
    {
        { "a new user", [] },
        { "a user with other programs' icons, entries and launchers", [".local/bin/other", ".local/share/icons/hicolor/48x48/apps/other.png", ".local/share/applications/other.desktop", ".local/share/applications/mimeinfo.cache"] },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Uninstall_RemovesWhatTheInstallPutThere_AndTheFoldersItMade(string who, string[] before)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the install script is for Linux");
        var temp = Directory.CreateTempSubdirectory("octogrid-install-script-").FullName;
        try
        {
            var home = Path.Combine(temp, "home");
            Directory.CreateDirectory(home);
            foreach (var p in before)
            {
                // A path ending in a slash stands for an empty folder; any other is a file, whose
                // parent folders are made first.
                var full = Path.Combine(home, p);
                Directory.CreateDirectory(p.EndsWith('/') ? full : Path.GetDirectoryName(full)!);
                if (!p.EndsWith('/')) File.WriteAllText(full, "another program's");
            }
            // Taken after the user's own files are in place and before the script first runs, so
            // it is exactly what must remain.
            var had = Listing(home);
            // A stand-in for a published build: the script only copies it.
            var build = Path.Combine(temp, "build");
            Directory.CreateDirectory(build);
            File.WriteAllText(Path.Combine(build, "Octogrid.Desktop"), "#!/bin/sh\n");
            // The bits are 755 in octal: everyone may read and run the file, and only its owner
            // may write it.
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(Path.Combine(build, "Octogrid.Desktop"), (UnixFileMode)0b111_101_101);

            Script(home, "--from", build);
            Assert.True(File.Exists(Path.Combine(home, ".local/share/applications/org.octogrid.Octogrid.desktop")), "no desktop entry was installed");
            Assert.True(File.Exists(Path.Combine(home, ".local/share/metainfo/org.octogrid.Octogrid.metainfo.xml")), "no metainfo was installed");
            // The second install meets folders that the first one made. They must still count as
            // the script's own, or the uninstall would leave them behind.
            Script(home, "--from", build);
            Script(home, "--uninstall");

            var left = Listing(home);
            // Equality works both ways: a leftover fails the test, and so does a removed file or
            // folder of the user's.
            Assert.True(had.SetEquals(left), $"{who}: after the uninstall the home holds {string.Join(", ", left.Except(had))} that it did not hold before, and lacks {string.Join(", ", had.Except(left))}");
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void DesktopEntry_AndMetainfo_ShareTheAppsId_AndTheBuildsVersion()
    {
        var props = XDocument.Load(Path.Combine(Repository.Root, "Directory.Build.props"));
        var id = props.Descendants("OctogridAppId").Single().Value;
        var linux = Path.Combine(Repository.Root, "assets", "linux");
        Assert.True(File.Exists(Path.Combine(linux, id + ".desktop")), $"the desktop entry is not named {id}.desktop");
        var meta = XDocument.Load(Path.Combine(linux, id + ".metainfo.xml")).Root!;
        Assert.Equal(id, meta.Element("id")!.Value);
        Assert.Equal(id + ".desktop", meta.Element("launchable")!.Value);
        // The first release listed must carry the build's version, so raising the version calls
        // for a new release entry at the top.
        Assert.Equal(props.Descendants("Version").Single().Value, meta.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
    }

    /// <summary>
    /// Folders are listed as well as files, so an empty folder left behind is noticed. Relative
    /// paths keep the temporary location out of the comparison.
    /// </summary>
    private static HashSet<string> Listing(string home)
        => Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(home, p)).ToHashSet();

    private static void Script(string home, params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Repository.Root };
        psi.ArgumentList.Add("tools/install-linux.sh");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        // An inherited XDG_DATA_HOME would take precedence over the default under HOME and send
        // the install to the real user's folder.
        psi.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(psi)!;
        // Both streams are read while the script runs; otherwise a full pipe could block it, and
        // the wait would run out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the install script did not finish");
        Assert.True(p.ExitCode == 0, $"install-linux.sh {string.Join(' ', args)} failed ({p.ExitCode}): {output.Result}{error.Result}");
    }
}
