using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Start;

/// <summary>
/// Tells whether a window can be opened at all. Raylib crashes inside window creation when there
/// is no X display, so the program asks the X library first and fails with a message instead.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display answers; otherwise why there is none.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set. Run it in a desktop session, or without one: xvfb-run -a " + Command(Environment.ProcessPath, FirstArgument(), InSourceTree(AppContext.BaseDirectory));
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"the display \"{display}\" does not answer (is the X server running, and may this user connect to it?)";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window library cannot work either; let it report its own error.
            return null;
        }
    }

    /// <summary>
    /// The command that started this program, as the player can type it again: the installed
    /// program's own (the launcher "octogrid", or its path), or, from the source tree through the
    /// dotnet command, the run command of the README.
    /// </summary>
    /// <param name="processPath">The executable running (dotnet itself when started through it).</param>
    /// <param name="firstArgument">The command's first word as it was typed, when known.</param>
    /// <param name="inSourceTree">Whether the program is a build in the source tree (dotnet run starts it there).</param>
    internal static string Command(string? processPath, string? firstArgument, bool inSourceTree = false)
    {
        if (inSourceTree || string.IsNullOrEmpty(processPath) || Path.GetFileNameWithoutExtension(processPath) == "dotnet")
            return "dotnet run --project src/Octogrid.Desktop -c Release";
        return string.IsNullOrEmpty(firstArgument) ? processPath : firstArgument;
    }

    /// <summary>Whether <paramref name="programFolder"/> is a build output of the project (bin/CONFIG/TFM, perhaps /RID, below its project file).</summary>
    internal static bool InSourceTree(string programFolder)
    {
        var dir = new DirectoryInfo(programFolder);
        for (var up = 0; up < 5 && dir != null; up++, dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Octogrid.Desktop.csproj"))) return true;
        return false;
    }

    /// <summary>The first word of this process's command line (/proc/self/cmdline), or null.</summary>
    private static string? FirstArgument()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var line = File.ReadAllBytes("/proc/self/cmdline");
            var end = Array.IndexOf(line, (byte)0);
            return end > 0 ? System.Text.Encoding.UTF8.GetString(line, 0, end) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
