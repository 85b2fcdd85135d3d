using Raylib_cs;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The window's size, place and full screen across runs and scales. The window is created
/// hidden, then sized from the stored placement (or the default) times the display scale, fitted
/// to the monitors present, placed and shown, and full screen again if it was. While it runs, the
/// last windowed size and place are followed; when the display scale changes (the window moved
/// to a denser screen), the window keeps its logical size; when it moved (to another monitor, say),
/// the refresh rate of the monitor it is on is read again (<see cref="MonitorHz"/>). The placement is
/// stored once it has settled after a change (<see cref="SettleSeconds"/> after the last one), through
/// the file device (away from the frame thread), and at close.
/// </summary>
internal sealed class WindowFrame
{
    /// <summary>Seconds between two looks at the display scale and the window's place.</summary>
    private const double WatchSeconds = 1;

    /// <summary>Seconds the placement must stay the same after a change before it is stored.</summary>
    public const double SettleSeconds = 0.6;

    private readonly string path;
    private readonly DebugLog log;
    private readonly IFileDevice files;
    private readonly bool mayWrite;
    private readonly WindowPlacement? saved;
    private WindowPlacement? stored;
    private WindowPlacement? changed;
    private double changedAt;
    private bool failureLogged;
    private ScreenRect windowed;
    private ScreenRect openedAt;
    private bool openedAsLeft;
    private double lastWatch;
    private ScreenRect rateReadAt;
    private bool rateReadInFullScreen;

    /// <param name="mayWrite">False for a copy of the game that only reads its data folder: the placement is never stored.</param>
    public WindowFrame(string dataDir, DebugLog log, IFileDevice files, bool mayWrite)
    {
        path = Path.Combine(dataDir, WindowPlacement.FileName);
        this.log = log;
        this.files = files;
        this.mayWrite = mayWrite;
        // Read on the start thread, before the window needs it; a bad record is kept aside.
        saved = WindowPlacement.Load(path, log, leaveInPlace: !mayWrite);
    }

    public DisplayScale Scale { get; private set; } = new(1f, 1f);

    /// <summary>Whether <see cref="Open"/> gave the window another size than it was created at (see <see cref="GameWindow"/>'s first frame).</summary>
    public bool ResizedOnOpen { get; private set; }

    /// <summary>The refresh rate raylib reports for the monitor the window is on (0 when it knows none).</summary>
    public int MonitorHz { get; private set; }

    /// <summary>Call right after the hidden window is created: sizes, places and shows it.</summary>
    public void Open()
    {
        Scale = DisplayScale.Read();
        var k = Scale.UnitsPerLogical;
        var rect = WindowPlacement.Fit(saved, Monitors(), Raylib.GetCurrentMonitor(), k);
        openedAt = rect;
        ResizedOnOpen = rect.Width != Raylib.GetScreenWidth() || rect.Height != Raylib.GetScreenHeight() || saved?.FullScreen == true;
        Raylib.SetWindowMinSize((int)(WindowOptions.MinimumWidth * k), (int)(WindowOptions.MinimumHeight * k));
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = rect;
        openedAsLeft = saved is not null;
        if (saved?.FullScreen == true) ToggleFullScreen();
        stored = saved ?? Placement(rect, false);
    }

    /// <summary>
    /// Which monitor the window is on, and its rate (<see cref="MonitorHz"/>): raylib asks the X server
    /// about every monitor, so this is done once the first frame is shown, and again only when the window moved.
    /// </summary>
    public void ReadMonitorRate() => ReadMonitorRate(fullScreen ? windowed : Current());

    private void ReadMonitorRate(ScreenRect at)
    {
        rateReadAt = at;
        rateReadInFullScreen = fullScreen;
        MonitorHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
    }

    /// <summary>Says how the window opened; called once the first frame is on the screen, which it would only delay.</summary>
    public void LogOpening()
        => log.Info($"display scale {Scale.Content:0.##} ({Scale.PixelsPerUnit:0.##} pixels per unit): the window opens at {openedAt.Width} × {openedAt.Height} at ({openedAt.X}, {openedAt.Y}){(openedAsLeft ? " as it was left" : "")}");

    private static bool fullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        if (!fullScreen) windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame (<paramref name="now"/> in seconds): follows the windowed place and size and the monitor's rate, and answers a change of display scale.</summary>
    public void Watch(double now)
    {
        if (now - lastWatch < WatchSeconds || Raylib.IsWindowMinimized()) return;
        lastWatch = now;
        if (!fullScreen) windowed = Current();
        if (fullScreen != rateReadInFullScreen || (!fullScreen && (windowed.X != rateReadAt.X || windowed.Y != rateReadAt.Y || windowed.Width != rateReadAt.Width || windowed.Height != rateReadAt.Height)))
            ReadMonitorRate(windowed);
        var scale = DisplayScale.Read();
        if (MathF.Abs(scale.UnitsPerLogical - Scale.UnitsPerLogical) < 0.01f)
        {
            Scale = scale;
            StoreWhenSettled(now);
            return;
        }
        log.Info($"the display scale went from {Scale.Content:0.##} to {scale.Content:0.##}");
        var before = Scale.UnitsPerLogical;
        Scale = scale;
        Raylib.SetWindowMinSize((int)(WindowOptions.MinimumWidth * scale.UnitsPerLogical), (int)(WindowOptions.MinimumHeight * scale.UnitsPerLogical));
        // In full screen the window fills the screen anyway; the windowed size kept for it is rescaled.
        windowed = Rescale.Window(windowed, before, scale.UnitsPerLogical);
        if (!fullScreen) Raylib.SetWindowSize(windowed.Width, windowed.Height);
    }

    /// <summary>Stores the placement once it has stayed the same for <see cref="SettleSeconds"/> after a change.</summary>
    private void StoreWhenSettled(double time)
    {
        var now = Placement(windowed, fullScreen);
        if (now == stored)
        {
            changed = null;
            return;
        }
        if (now != changed)
        {
            changed = now;
            changedAt = time;
            return;
        }
        if (time - changedAt >= SettleSeconds) Store(now);
    }

    /// <summary>Stores the windowed size (in logical units), place and full screen for the next start (at close).</summary>
    public void Save()
    {
        if (!fullScreen && !Raylib.IsWindowMinimized()) windowed = Current();
        Store(Placement(windowed, fullScreen));
    }

    private WindowPlacement Placement(ScreenRect rect, bool full)
    {
        var k = Scale.UnitsPerLogical;
        return new WindowPlacement(rect.X, rect.Y, (int)MathF.Round(rect.Width / k), (int)MathF.Round(rect.Height / k), full);
    }

    /// <summary>Written through the file device (away from the frame thread); nothing by a copy that only reads its folder.</summary>
    private void Store(WindowPlacement placement)
    {
        stored = placement;
        changed = null;
        if (!mayWrite) return;
        files.Write(path, placement.Render, e =>
        {
            if (e is null)
            {
                failureLogged = false;
                return;
            }
            // Another copy holding the folder now was logged once where it was found.
            if (failureLogged || e is FolderTakenException) return;
            failureLogged = true;
            log.Error("===== the window placement could not be stored: " + e.Message);
        });
    }

    private static ScreenRect Current()
    {
        var p = Raylib.GetWindowPosition();
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
