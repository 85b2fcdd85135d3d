using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Window;

/// <summary>
/// Tells the frame loop when the X server asked for the window's picture again (an Expose event: part
/// of it was uncovered, or it was mapped anew, and without a compositor that part is blank until the
/// program draws). The loop keeps its frame while nothing changes, so this is its cue to draw it once
/// more, instead of drawing it every half second just in case. The watch has an X connection of its
/// own, finds the window on a worker thread by the process id GLFW puts on it (_NET_WM_PID), and
/// selects the window's exposures; each beat, the frame thread reads what arrived (one non-blocking
/// look at the connection). Where there is no X server, or the window is not found, it stays
/// inactive and the loop draws its frame again every <see cref="FramePacer.RefreshSeconds"/>.
/// </summary>
internal sealed partial class ExposeWatch : IDisposable
{
    private const int Expose = 12;
    private const int MapNotify = 19;
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const nint XaCardinal = 6;

    private readonly Task<(nint display, nint window)>? finding;
    private readonly nint[] xEvent = new nint[24];
    private nint display;
    private nint window;

    private ExposeWatch(Task<(nint, nint)>? finding) => this.finding = finding;

    /// <summary>Begins looking for this process's window (once it is shown) on a worker thread; inactive off X11.</summary>
    public static ExposeWatch Start()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new ExposeWatch(null);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new ExposeWatch(null);
        return new ExposeWatch(Task.Run(() => Find(Environment.ProcessId)));
    }

    /// <summary>Whether exposures are watched: until then (or on other systems) the frame is drawn again now and then.</summary>
    public bool Active
    {
        get
        {
            if (window != 0) return true;
            if (finding is not { IsCompleted: true }) return false;
            if (finding.IsCompletedSuccessfully) (display, window) = finding.Result;
            return window != 0;
        }
    }

    /// <summary>Frame thread, every beat: whether the window must be drawn again since the last call (the events are read either way).</summary>
    public bool Exposed()
    {
        if (!Active) return false;
        var exposed = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, xEvent);
            var type = (int)(xEvent[0] & 0xFFFFFFFF);
            exposed |= type is Expose or MapNotify;
        }
        return exposed;
    }

    /// <summary>Worker thread: an X connection of its own and the window of <paramref name="pid"/> on it, its exposures selected; zeros when there is none.</summary>
    private static (nint display, nint window) Find(int pid)
    {
        nint d;
        try { d = XOpenDisplay(null); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
        if (d == 0) return (0, 0);
        var pidAtom = XInternAtom(d, "_NET_WM_PID", 0);
        // The window is shown by now, or about to be: a few looks, a moment apart.
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var found = Search(d, XDefaultRootWindow(d), pidAtom, pid, depth: 0);
            if (found != 0)
            {
                _ = XSelectInput(d, found, ExposureMask | StructureNotifyMask);
                _ = XFlush(d);
                return (d, found);
            }
            Thread.Sleep(20);
        }
        _ = XCloseDisplay(d);
        return (0, 0);
    }

    /// <summary>The window under <paramref name="parent"/> (a window manager puts it in a frame of its own: a few levels down) whose _NET_WM_PID is <paramref name="pid"/>.</summary>
    private static nint Search(nint d, nint parent, nint pidAtom, int pid, int depth)
    {
        if (XQueryTree(d, parent, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(d, child, pidAtom) == pid) return child;
            }
            if (depth >= 2) return 0;
            for (var i = 0; i < count; i++)
            {
                var found = Search(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
    }

    private static long PidOf(nint d, nint w, nint pidAtom)
    {
        if (XGetWindowProperty(d, w, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0) return -1;
        try
        {
            // Format 32 comes as C longs.
            return format == 32 && items == 1 && data != 0 ? Marshal.ReadIntPtr(data) : -1;
        }
        finally
        {
            if (data != 0) _ = XFree(data);
        }
    }

    public void Dispose()
    {
        if (!Active || display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
        window = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint w, nint property, nint offset, nint length, int delete, nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, nint w, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, [Out] nint[] xEvent);
}
