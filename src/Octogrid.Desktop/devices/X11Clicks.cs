/*
 * Hears left-button clicks from the X server on a listening thread and hands them on through Add.
 * Open binds the native functions, opens the connection and swaps the error handler, then TryStart
 * checks the extension, finds the window, asks for the events and starts Listen. From then on only
 * that thread uses the connection: Listen passes each event to OnEvent, which asks the server
 * about focus and pointer before it counts a press. Dispose stops the thread first and closes the
 * connection after it. The connection in use and the previous error handler are static, so one
 * source can be open at a time.
 */
using System.Runtime.InteropServices;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// On X11: a connection of its own to the X server, on a small thread, hears the input
/// extension's raw button events (XI2 raw events go to every client that asks for them on the
/// root window, and take nothing from anyone). A left press counts while our window has the
/// focus and the pointer is over it (its place is asked of the server then); the release of a
/// press that counted always counts. libX11 and libXi are loaded when the window opens: without
/// them, or without the extension, there is no source and nothing else changes. X errors on this
/// connection (a window gone meanwhile) are kept from ending the program; errors on raylib's own
/// connection go on to the handler that was there before.
/// </summary>
internal sealed unsafe partial class X11Clicks : ClickSource
{
    /// <summary>
    /// These numbers are fixed by the X protocol and its input extension; the two raw event types
    /// also serve as bit positions in the event mask in TryStart.
    /// </summary>
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    /// <summary>
    /// Asks for master devices only. With all devices selected, a click could be reported for the
    /// physical device and again for its master.
    /// </summary>
    private const int AllMasterDevices = 1;
    private const nuint PointerRoot = 1;
    private const nuint Cardinal = 6;
    private const int LeftButton = 1;

    /// <summary>
    /// Tells OnError which connection is ours; 0 means that no source is open. It is static because
    /// the native error handler receives no object of ours.
    /// </summary>
    private static nint ourDisplay;
    private static delegate* unmanaged<nint, nint, int> previousHandler;

    private readonly nint display;
    private readonly nuint root;
    private readonly nuint window;
    /// <summary>
    /// The number the server gave the input extension when asked. Other extensions can send generic
    /// events too, so OnEvent compares against it.
    /// </summary>
    private readonly int opcode;
    private readonly Thread thread;
    /// <summary>
    /// Written by the closing thread and read by the listener; volatile makes the listener see the
    /// change.
    /// </summary>
    private volatile bool stopping;
    // The thread sleeps until the X server has something, or until the source closes.
    private readonly WakePipe wake = new();
    /// <summary>
    /// True between a left press that was reported and its release. Only the listening thread
    /// touches it, so it needs no lock.
    /// </summary>
    private bool pressCounted;

    /// <summary>
    /// Bind fills these, and nothing may be called through them until it has returned true. C's
    /// long and X ids map to nint and nuint, which are as wide as a pointer on Linux; Bool and
    /// Status map to int.
    /// </summary>
    private static delegate* unmanaged<byte*, nint> xOpenDisplay;
    private static delegate* unmanaged<nint, int> xCloseDisplay;
    private static delegate* unmanaged<nint, nuint> xDefaultRootWindow;
    private static delegate* unmanaged<nint, byte*, int*, int*, int*, int> xQueryExtension;
    private static delegate* unmanaged<nint, void*, int> xNextEvent;
    private static delegate* unmanaged<nint, int> xPending;
    private static delegate* unmanaged<nint, void*, int> xGetEventData;
    private static delegate* unmanaged<nint, void*, void> xFreeEventData;
    private static delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> xQueryPointer;
    private static delegate* unmanaged<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> xGetGeometry;
    private static delegate* unmanaged<nint, nuint*, int*, int> xGetInputFocus;
    private static delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> xQueryTree;
    private static delegate* unmanaged<void*, int> xFree;
    private static delegate* unmanaged<nint, byte*, int, nuint> xInternAtom;
    private static delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> xGetWindowProperty;
    private static delegate* unmanaged<nint, int> xConnectionNumber;
    private static delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>> xSetErrorHandler;
    private static delegate* unmanaged<nint, int> xFlush;
    private static delegate* unmanaged<nint, int*, int*, int> xiQueryVersion;
    private static delegate* unmanaged<nint, nuint, EventMask*, int, int> xiSelectEvents;

    /// <summary>
    /// Passed to XISelectEvents by address, so the order and types of the fields must stay those of
    /// the C struct XIEventMask.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int maskLength;
        public byte* mask;
    }

    private X11Clicks(nint display, nuint root, nuint window, int opcode)
    {
        this.display = display;
        this.root = root;
        this.window = window;
        this.opcode = opcode;
        thread = new Thread(Listen) { IsBackground = true, Name = "X11 clicks" };
    }

    /// <summary>Opens the source for raylib's window (frame thread, after the window exists); null when it cannot be had.</summary>
    public static X11Clicks? Open(nint handle, DebugLog log)
    {
        // A second source would overwrite ourDisplay and take OnError itself for the previous
        // handler, which would then call itself for foreign errors.
        if (ourDisplay != 0) return null;
        if (!Bind(out var missing))
        {
            log.Info("quick clicks: " + missing + " is missing; a press and release within one frame are not seen");
            return null;
        }
        var display = xOpenDisplay(null);
        if (display == 0)
        {
            log.Info("quick clicks: no connection to the X server of our own");
            return null;
        }
        // On the frame thread, before our thread starts: raylib's own handler is not being swapped meanwhile.
        ourDisplay = display;
        // Must come before TryStart: its window checks may name windows that do not exist, and
        // Xlib's default handler ends the process on such an error.
        previousHandler = xSetErrorHandler(&OnError);
        var source = TryStart(display, handle, log);
        if (source != null) return source;
        // TryStart leaves cleaning up to this call, which restores the handler and clears
        // ourDisplay, so Open can be tried again.
        Close(display);
        return null;
    }

    private static X11Clicks? TryStart(nint display, nint handle, DebugLog log)
    {
        int op, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
            if (xQueryExtension(display, name, &op, &firstEvent, &firstError) == 0)
            {
                log.Info("quick clicks: the X server has no input extension");
                return null;
            }
        // Goes in as the version we speak and comes back as the version to use, so the log line at
        // the end shows the negotiated one. XI2 wants this exchange before its other requests.
        int major = 2, minor = 2;
        if (xiQueryVersion(display, &major, &minor) != 0 || major < 2)
        {
            log.Info("quick clicks: the X server's input extension is older than version 2");
            return null;
        }
        var root = xDefaultRootWindow(display);
        var window = FindWindow(display, root, (nuint)handle);
        if (window == 0)
        {
            log.Info("quick clicks: the game's window was not found on the X server");
            return null;
        }
        // One bit per event type. 15 gives byte 1, bit 7 (0x80) and 16 gives byte 2, bit 0 (0x01),
        // so three bytes are needed; an event type of 24 or more would need a longer mask.
        var bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { deviceId = AllMasterDevices, maskLength = 3, mask = bits };
        if (xiSelectEvents(display, root, &mask, 1) != 0)
        {
            log.Info("quick clicks: the X server refused raw button events");
            return null;
        }
        // Xlib buffers requests; this sends the selection now.
        xFlush(display);
        var source = new X11Clicks(display, root, window, op);
        // Started last, when nothing here needs the connection any more: from this point it
        // belongs to the listening thread.
        source.thread.Start();
        log.Info($"quick clicks: from the X server's raw button events (input extension {major}.{minor}, window 0x{window:x})");
        return source;
    }

    /// <summary>
    /// raylib's handle when it names a window (an X id); else the window that carries our process
    /// id, below the root (a window manager puts a frame around it).
    /// </summary>
    private static nuint FindWindow(nint display, nuint root, nuint handle)
    {
        if (handle != 0 && IsWindow(display, handle)) return handle;
        // The 1 means "only if the atom exists". A result of 0 says that no client has ever named
        // this property, so no window can carry it and the search is skipped.
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = xInternAtom(display, name, 1);
        return pidAtom == 0 ? 0 : FindByPid(display, root, pidAtom, (nuint)Environment.ProcessId, 3);
    }

    /// <summary>
    /// A failed request for the geometry means there is no such window; OnError swallows the X
    /// error that comes with it.
    /// </summary>
    private static bool IsWindow(nint display, nuint w)
    {
        nuint r;
        int x, y;
        uint width, height, border, depth;
        return xGetGeometry(display, w, &r, &x, &y, &width, &height, &border, &depth) != 0;
    }

    /// <summary>
    /// Searches depth first and returns the first match, or 0. Called with the root and depth 3, it
    /// looks at the root and up to three levels below it.
    /// </summary>
    private static nuint FindByPid(nint display, nuint w, nuint pidAtom, nuint pid, int depth)
    {
        nuint type, items, after;
        int format;
        byte* value = null;
        if (xGetWindowProperty(display, w, pidAtom, 0, 1, 0, Cardinal, &type, &format, &items, &after, &value) == 0 && value != null)
        {
            // Xlib hands back 32-bit property items as C longs, hence the read as nuint although
            // format says 32. A missing property or one of another type gives no items and does
            // not match.
            var found = items == 1 && format == 32 && *(nuint*)value == pid;
            xFree(value);
            if (found) return w;
        }
        if (depth == 0) return 0;
        nuint r, parent;
        nuint* children = null;
        uint count;
        if (xQueryTree(display, w, &r, &parent, &children, &count) == 0) return 0;
        nuint match = 0;
        // Ends at the first match, but still falls through to the XFree below, since Xlib
        // allocated the list.
        for (var i = 0; i < count && match == 0; i++) match = FindByPid(display, children[i], pidAtom, pid, depth - 1);
        if (children != null) xFree(children);
        return match;
    }

    private void Listen()
    {
        var connection = xConnectionNumber(display);
        // An XEvent is 24 longs.
        var ev = stackalloc nint[24];
        while (!stopping)
        {
            // Drain everything before sleeping: Xlib may already have read events off the socket
            // into its own queue, for instance while waiting for a pointer reply, and a wait on
            // the connection would not notice those.
            while (!stopping && xPending(display) > 0)
            {
                xNextEvent(display, ev);
                OnEvent((byte*)ev);
            }
            wake.Wait(connection);
        }
    }

    private void OnEvent(byte* ev)
    {
        // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
        if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) return;
        // The offsets used here are those of 64-bit Xlib structs.
        var kind = *(int*)(ev + 36);
        if (kind is not (RawButtonPress or RawButtonRelease)) return;
        // The event arrives without its body. This call fetches it, and the body is valid only
        // until XFreeEventData, so the button is copied out in between.
        if (xGetEventData(display, ev) == 0) return;
        var data = *(byte**)(ev + 48);
        // XIRawEvent: detail (the button) at 56.
        var button = data != null ? *(int*)(data + 56) : 0;
        xFreeEventData(display, ev);
        if (button != LeftButton) return;
        if (kind == RawButtonPress)
        {
            // Raw events come for clicks anywhere on the screen and carry no window position, so
            // both checks are needed to tell that the press was meant for the game.
            if (!HasFocus() || !PointerOver(out var x, out var y)) return;
            pressCounted = true;
            Add(x, y, true);
        }
        else if (pressCounted)
        {
            // The release is not checked for place or focus, so a button pressed in the window and
            // let go outside still comes up. Its point may then lie outside the window, such as x
            // = -5.
            pressCounted = false;
            PointerAt(out var x, out var y);
            Add(x, y, false);
        }
    }

    private bool HasFocus()
    {
        nuint focus;
        int revert;
        xGetInputFocus(display, &focus, &revert);
        // The focus may be on our window or on the frame around it. PointerRoot means the focus
        // follows the pointer, in which case PointerOver decides.
        return focus == window || focus == PointerRoot || focus == TopLevel();
    }

    /// <summary>The window right under the root that holds ours (the window manager's frame), or ours.</summary>
    private nuint TopLevel()
    {
        // Climbs one parent at a time, at most eight. With window, frame, root: the first round
        // moves to the frame, the second finds the root as its parent and returns the frame.
        // Nothing is cached, so a window given a new frame later is still followed.
        var w = window;
        for (var i = 0; i < 8; i++)
        {
            nuint r, parent;
            nuint* children = null;
            uint count;
            if (xQueryTree(display, w, &r, &parent, &children, &count) == 0) return 0;
            if (children != null) xFree(children);
            if (parent == root || parent == 0) return w;
            w = parent;
        }
        return 0;
    }

    /// <summary>Whether the pointer is over our window's own area with nothing in front of it, and where.</summary>
    private bool PointerOver(out float x, out float y)
    {
        nuint r, child;
        int rx, ry, wx, wy;
        uint buttons;
        x = y = 0;
        // Asked of the root, the server names the top-level window under the pointer. If another
        // program's window covers ours there, child is that window and the press is not ours.
        if (xQueryPointer(display, root, &r, &child, &rx, &ry, &wx, &wy, &buttons) == 0 || child != TopLevel()) return false;
        if (!PointerAt(out x, out y)) return false;
        nuint gr;
        int gx, gy;
        uint width, height, border, depth;
        if (xGetGeometry(display, window, &gr, &gx, &gy, &width, &height, &border, &depth) == 0) return false;
        // The frame's title bar and borders pass the test above, so the point must also lie in our
        // own area: for a width of 1280, x from 0 to 1279.
        return x >= 0 && y >= 0 && x < width && y < height;
    }

    /// <summary>
    /// The pointer's place relative to our window's top left corner, negative when left of or above
    /// it. False means the pointer is on another screen.
    /// </summary>
    private bool PointerAt(out float x, out float y)
    {
        nuint r, child;
        int rx, ry, wx, wy;
        uint buttons;
        var same = xQueryPointer(display, window, &r, &child, &rx, &ry, &wx, &wy, &buttons) != 0;
        x = wx;
        y = wy;
        return same;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        // Xlib ignores the returned value. Returning at all is what keeps the program running; the
        // failed call reports the failure to its caller.
        if (display == ourDisplay) return 0;
        return previousHandler != null ? previousHandler(display, error) : 0;
    }

    public override void Dispose()
    {
        // Set before the wake, so that the woken thread finds it true. If the thread has not ended
        // within a second, connection, handler and ourDisplay stay as they are, and a later Open
        // returns null.
        stopping = true;
        wake.Wake();
        // The connection and the pipe are closed only once the thread no longer uses them.
        if (!thread.Join(TimeSpan.FromSeconds(1))) return;
        Close(display);
        wake.Dispose();
    }

    private static void Close(nint display)
    {
        xSetErrorHandler(previousHandler);
        xCloseDisplay(display);
        // Cleared last; this is what lets Open make a new source.
        ourDisplay = 0;
    }

    /// <summary>
    /// Loads both libraries and looks up each function, stopping at the first that is absent. The
    /// libraries are never unloaded, so the pointers stay valid for the life of the process.
    /// </summary>
    private static bool Bind(out string missing)
    {
        // Set ahead of each step to name what is missing if that step fails; after success the
        // text has no meaning.
        missing = "libX11.so.6";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        missing = "libXi.so.6";
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) return false;
        missing = "a function of libX11 or libXi";
        nint p;
        bool Get(nint lib, string name, out nint f) => NativeLibrary.TryGetExport(lib, name, out f);
        if (!Get(x11, "XOpenDisplay", out p)) return false;
        // Nothing checks these casts: each must match the C signature and the type of its field,
        // or the call corrupts its arguments.
        xOpenDisplay = (delegate* unmanaged<byte*, nint>)p;
        if (!Get(x11, "XCloseDisplay", out p)) return false;
        xCloseDisplay = (delegate* unmanaged<nint, int>)p;
        if (!Get(x11, "XDefaultRootWindow", out p)) return false;
        xDefaultRootWindow = (delegate* unmanaged<nint, nuint>)p;
        if (!Get(x11, "XQueryExtension", out p)) return false;
        xQueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)p;
        if (!Get(x11, "XNextEvent", out p)) return false;
        xNextEvent = (delegate* unmanaged<nint, void*, int>)p;
        if (!Get(x11, "XPending", out p)) return false;
        xPending = (delegate* unmanaged<nint, int>)p;
        if (!Get(x11, "XGetEventData", out p)) return false;
        xGetEventData = (delegate* unmanaged<nint, void*, int>)p;
        if (!Get(x11, "XFreeEventData", out p)) return false;
        xFreeEventData = (delegate* unmanaged<nint, void*, void>)p;
        if (!Get(x11, "XQueryPointer", out p)) return false;
        xQueryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)p;
        if (!Get(x11, "XGetGeometry", out p)) return false;
        xGetGeometry = (delegate* unmanaged<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)p;
        if (!Get(x11, "XGetInputFocus", out p)) return false;
        xGetInputFocus = (delegate* unmanaged<nint, nuint*, int*, int>)p;
        if (!Get(x11, "XQueryTree", out p)) return false;
        xQueryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)p;
        if (!Get(x11, "XFree", out p)) return false;
        xFree = (delegate* unmanaged<void*, int>)p;
        if (!Get(x11, "XInternAtom", out p)) return false;
        xInternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)p;
        if (!Get(x11, "XGetWindowProperty", out p)) return false;
        xGetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)p;
        if (!Get(x11, "XConnectionNumber", out p)) return false;
        xConnectionNumber = (delegate* unmanaged<nint, int>)p;
        if (!Get(x11, "XSetErrorHandler", out p)) return false;
        xSetErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>>)p;
        if (!Get(x11, "XFlush", out p)) return false;
        xFlush = (delegate* unmanaged<nint, int>)p;
        if (!Get(xi, "XIQueryVersion", out p)) return false;
        xiQueryVersion = (delegate* unmanaged<nint, int*, int*, int>)p;
        if (!Get(xi, "XISelectEvents", out p)) return false;
        xiSelectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)p;
        return true;
    }
}
