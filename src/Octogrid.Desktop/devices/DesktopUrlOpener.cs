using System.Diagnostics;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Opens a link in the player's browser: only an absolute http(s) address, passed as one argument
/// to the system's opener, never through a shell.
/// </summary>
public sealed class DesktopUrlOpener(DebugLog log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!SafeLink.TryParse(url, out var uri))
        {
            log.Warning("a link that is not an http(s) address was not opened");
            return;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("the link could not be opened: " + e.Message);
        }
    }
}
