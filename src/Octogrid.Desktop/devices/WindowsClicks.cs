using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// On Windows: the window's own procedure is wrapped (raylib's window handle is the HWND), so
/// every left-button message is seen before it goes on to the procedure it had. The messages
/// arrive on the thread that polls the window's events, the frame thread.
/// </summary>
internal sealed unsafe partial class WindowsClicks : ClickSource
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;
    private const uint WmLButtonDblClk = 0x0203;

    private static WindowsClicks? current;
    private static nint previousProc;
    private readonly nint window;

    private WindowsClicks(nint window) => this.window = window;

    public static WindowsClicks? Open(nint hwnd, DebugLog log)
    {
        if (hwnd == 0 || current != null) return null;
        var source = new WindowsClicks(hwnd);
        current = source;
        var proc = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&WindowProc;
        previousProc = SetWindowLongPtrW(hwnd, GwlpWndProc, proc);
        if (previousProc == 0)
        {
            current = null;
            log.Warning("quick clicks: the window's messages cannot be followed (error " + Marshal.GetLastPInvokeError() + "); a press and release within one frame are not seen");
            return null;
        }
        log.Info("quick clicks: from the window's messages");
        return source;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static nint WindowProc(nint hwnd, uint message, nint wParam, nint lParam)
    {
        if (current is { } source && message is WmLButtonDown or WmLButtonDblClk or WmLButtonUp)
        {
            // The client-area point: the low and high words of lParam, signed.
            var x = (short)(lParam & 0xFFFF);
            var y = (short)((lParam >> 16) & 0xFFFF);
            source.Add(x, y, message != WmLButtonUp);
        }
        return CallWindowProcW(previousProc, hwnd, message, wParam, lParam);
    }

    public override void Dispose()
    {
        if (current != this) return;
        SetWindowLongPtrW(window, GwlpWndProc, previousProc);
        current = null;
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial nint CallWindowProcW(nint previous, nint hwnd, uint message, nint wParam, nint lParam);
}
