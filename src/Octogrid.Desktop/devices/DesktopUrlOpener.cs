using System.ComponentModel;
using System.Diagnostics;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Opens a link in the player's browser: only an absolute http(s) address, passed as one argument
/// to the system's opener (xdg-open, or open on macOS), never through a shell. A link that cannot
/// be opened (no opener, an opener that fails, a link that is not a web address) is told to the
/// player through <c>notify</c> once per call, as "The browser could not be opened" with the
/// reason, and logged. <c>notify</c> may be called from a worker thread.
/// </summary>
public sealed class DesktopUrlOpener(DebugLog log, Action<string>? notify = null, string? opener = null) : IUrlOpener
{
    public const string CouldNotOpen = "The browser could not be opened";

    /// <summary>How long an opener is watched for a failure; one still running by then is taken to have opened the link.</summary>
    public static readonly TimeSpan WatchFor = TimeSpan.FromSeconds(10);

    private readonly string program = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    /// <summary>The watch of the last opener started (tests wait for it).</summary>
    internal Task Watching { get; private set; } = Task.CompletedTask;

    public void Open(string url)
    {
        if (!SafeLink.TryParse(url, out var uri))
        {
            Fail("the link is not a web address");
            return;
        }
        var shell = OperatingSystem.IsWindows() && opener is null;
        try
        {
            ProcessStartInfo start;
            if (shell) start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(program) { UseShellExecute = false };
                start.ArgumentList.Add(uri.AbsoluteUri);
            }
            var process = Process.Start(start);
            // Windows hands the link to the browser itself (whose exit says nothing about the link).
            if (process is null) return;
            if (shell) process.Dispose();
            else Watching = Watch(process);
        }
        catch (Win32Exception e)
        {
            Fail(shell ? "Windows has no program for web links"
                : e.NativeErrorCode == 2 ? $"{Path.GetFileName(program)} was not found"
                : $"{Path.GetFileName(program)} could not be started", e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Fail(shell ? "Windows could not start the browser" : $"{Path.GetFileName(program)} could not be started", e.Message);
        }
    }

    /// <summary>An opener that ends with a failure code (no browser set up, for one) says so.</summary>
    private async Task Watch(Process process)
    {
        using (process)
        using (var timeout = new CancellationTokenSource(WatchFor))
        {
            try { await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            if (process.ExitCode != 0) Fail($"{Path.GetFileName(program)} ended with code {process.ExitCode}");
        }
    }

    private void Fail(string reason, string? detail = null)
    {
        log.Warning("the link was not opened: " + reason + (detail is null ? "" : " (" + detail + ")"));
        notify?.Invoke(CouldNotOpen + ":\n" + reason);
    }
}
