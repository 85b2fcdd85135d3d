using Raylib_cs;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The window's size, place and full screen across runs and scales. The window is created
/// hidden, then sized from the stored placement (or the default) times the display scale, fitted
/// to the monitors present, placed and shown, and full screen again if it was. While it runs, the
/// last windowed size and place are followed; when the display scale changes (the window moved
/// to a denser screen), the window keeps its logical size. At close the placement is stored.
/// </summary>
internal sealed class WindowFrame
{
    /// <summary>Frames between two looks at the display scale and the window's place.</summary>
    private const int WatchEvery = 15;

    private readonly string path;
    private readonly DebugLog log;
    private ScreenRect windowed;
    private ScreenRect openedAt;
    private bool openedAsLeft;
    private long frames;

    public WindowFrame(string dataDir, DebugLog log)
    {
        path = Path.Combine(dataDir, WindowPlacement.FileName);
        this.log = log;
    }

    public DisplayScale Scale { get; private set; } = new(1f, 1f);

    /// <summary>Whether <see cref="Open"/> gave the window another size than it was created at (see <see cref="GameWindow"/>'s first frame).</summary>
    public bool ResizedOnOpen { get; private set; }

    /// <summary>Call right after the hidden window is created: sizes, places and shows it.</summary>
    public void Open()
    {
        Scale = DisplayScale.Read();
        var saved = WindowPlacement.Load(path, log);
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

    /// <summary>Stores the windowed size (in logical units), place and full screen for the next start.</summary>
    public void Save()
    {
        if (!fullScreen && !Raylib.IsWindowMinimized()) windowed = Current();
        var k = Scale.UnitsPerLogical;
        var placement = new WindowPlacement(windowed.x, windowed.y, (int)MathF.Round(windowed.width / k), (int)MathF.Round(windowed.height / k), fullScreen);
        try { placement.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("===== the window placement could not be stored: " + e.Message);
        }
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
