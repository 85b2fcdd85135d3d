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
            return "no display: DISPLAY is not set. Run it in a desktop session, or without one: xvfb-run -a dotnet run --project src/Octogrid.Desktop -c Release";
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
