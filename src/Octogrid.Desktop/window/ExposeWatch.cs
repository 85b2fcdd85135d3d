using System.Runtime.InteropServices;
using Octogrid.Desktop.Devices;

namespace Octogrid.Desktop.Window;

/// <summary>
/// Tells the frame loop when the X server asked for the window's picture again (an Expose event: part
/// of it was uncovered, or it was mapped anew, and without a compositor that part is blank until the
/// program draws). The loop keeps its frame while nothing changes, so this is its cue to draw it once
/// more, instead of drawing it every half second just in case. The watch has an X connection of its
/// own, finds the window on a worker thread by the process id GLFW puts on it (_NET_WM_PID), and
/// selects the window's exposures; that thread then sleeps until the connection has something (or a
/// pipe says the watch closes) and raises a flag, which the frame thread reads each beat without a
/// call to the system. Where there is no X server, or the window is not found, it stays inactive and
/// the loop draws its frame again every <see cref="FramePacer.RefreshSeconds"/>.
/// </summary>
internal sealed partial class ExposeWatch : IDisposable
{
    private const int Expose = 12;
    private const int MapNotify = 19;
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const nint XaCardinal = 6;

    private readonly Thread? thread;
    private readonly WakePipe? wake;
    private volatile bool active;
    private volatile bool stopping;
    private int exposed;

    private ExposeWatch(bool watch)
    {
        if (!watch) return;
        wake = new WakePipe();
        thread = new Thread(Watch) { IsBackground = true, Name = "X11 exposures" };
        thread.Start();
    }

    /// <summary>Begins looking for this process's window (once it is shown) on a thread of its own, which then watches it; inactive off X11.</summary>
    public static ExposeWatch Start()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new ExposeWatch(false);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new ExposeWatch(false);
        return new ExposeWatch(true);
    }

    /// <summary>Whether exposures are watched: until then (or on other systems) the frame is drawn again now and then.</summary>
    public bool Active => active;

    /// <summary>Frame thread, every beat: whether the window must be drawn again since the last call.</summary>
    public bool Exposed() => active && Interlocked.Exchange(ref exposed, 0) == 1;

    /// <summary>The watch's thread: finds the window, then sleeps until the X server or the closing watch has something.</summary>
    private void Watch()
    {
        var (display, window) = Find(Environment.ProcessId);
        if (window == 0) return;
        var xEvent = new nint[24];
        var connection = XConnectionNumber(display);
        active = true;
        try
        {
            while (!stopping)
            {
                while (!stopping && XPending(display) > 0)
                {
                    XNextEvent(display, xEvent);
                    var type = (int)(xEvent[0] & 0xFFFFFFFF);
                    if (type is Expose or MapNotify) Volatile.Write(ref exposed, 1);
                }
                wake!.Wait(connection);
            }
        }
        finally
        {
            active = false;
            _ = XCloseDisplay(display);
        }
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
        if (thread is null) return;
        stopping = true;
        wake!.Wake();
        // The thread closes its connection as it ends; the pipe goes once it no longer waits on it.
        if (!thread.Join(TimeSpan.FromSeconds(1))) return;
        wake.Dispose();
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
    private static partial int XConnectionNumber(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, [Out] nint[] xEvent);
}
