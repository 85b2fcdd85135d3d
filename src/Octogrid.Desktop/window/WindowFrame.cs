using Raylib_cs;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The window's size, place and full screen across runs and scales. The window is created
/// hidden, then sized from the stored placement (or the default) times the display scale, fitted
/// to the monitors present, placed and shown, and full screen again if it was. While it runs, the
/// last windowed size and place are followed; when the display scale changes (the window moved
/// to a denser screen), the window keeps its logical size. The placement is stored once it has
/// settled after a change (<see cref="SettleSeconds"/> after the last one), through the file device
/// (away from the frame thread), and at close.
/// </summary>
internal sealed class WindowFrame
{
    /// <summary>Frames between two looks at the display scale and the window's place.</summary>
    private const int WatchEvery = 15;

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
    private long frames;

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

    /// <summary>Call right after the hidden window is created: sizes, places and shows it.</summary>
    public void Open()
    {
        Scale = DisplayScale.Read();
        var k = Scale.UnitsPerLogical;
        var rect = WindowPlacement.Fit(saved, Monitors(), Raylib.GetCurrentMonitor(), k);
        openedAt = rect;
        ResizedOnOpen = rect.width != Raylib.GetScreenWidth() || rect.height != Raylib.GetScreenHeight() || saved?.fullScreen == true;
        Raylib.SetWindowMinSize((int)(WindowOptions.MinimumWidth * k), (int)(WindowOptions.MinimumHeight * k));
        Raylib.SetWindowSize(rect.width, rect.height);
        Raylib.SetWindowPosition(rect.x, rect.y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = rect;
        openedAsLeft = saved is not null;
        if (saved?.fullScreen == true) ToggleFullScreen();
        stored = saved ?? Placement(rect, false);
    }

    /// <summary>Says how the window opened; called once the first frame is on the screen, which it would only delay.</summary>
    public void LogOpening()
        => log.Info($"display scale {Scale.content:0.##} ({Scale.pixelsPerUnit:0.##} pixels per unit): the window opens at {openedAt.width} × {openedAt.height} at ({openedAt.x}, {openedAt.y}){(openedAsLeft ? " as it was left" : "")}");

    private static bool fullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        if (!fullScreen) windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame: follows the windowed place and size, and answers a change of display scale.</summary>
    public void Watch()
    {
        if (++frames % WatchEvery != 0 || Raylib.IsWindowMinimized()) return;
        if (!fullScreen) windowed = Current();
        var now = DisplayScale.Read();
        if (MathF.Abs(now.UnitsPerLogical - Scale.UnitsPerLogical) < 0.01f)
        {
            Scale = now;
            StoreWhenSettled(Raylib.GetTime());
            return;
        }
        log.Info($"the display scale went from {Scale.content:0.##} to {now.content:0.##}");
        var before = Scale.UnitsPerLogical;
        Scale = now;
        Raylib.SetWindowMinSize((int)(WindowOptions.MinimumWidth * now.UnitsPerLogical), (int)(WindowOptions.MinimumHeight * now.UnitsPerLogical));
        // In full screen the window fills the screen anyway; the windowed size kept for it is rescaled.
        windowed = Rescale.Window(windowed, before, now.UnitsPerLogical);
        if (!fullScreen) Raylib.SetWindowSize(windowed.width, windowed.height);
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
        return new WindowPlacement(rect.x, rect.y, (int)MathF.Round(rect.width / k), (int)MathF.Round(rect.height / k), full);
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
