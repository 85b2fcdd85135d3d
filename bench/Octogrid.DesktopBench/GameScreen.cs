using System.Numerics;
using Octogrid.Scenes;
using Raylib_cs;
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;

namespace Octogrid.DesktopBench;

/// <summary>
/// A window with the game screen in it: the real scenes in a headless host (fixed frame time,
/// scripted pointer) at the window's viewport, by default with a few pieces already placed, and
/// the desktop renderer with its textures and fonts. Raylib has one window: a second screen opened
/// while one is open would take its GL context, and the first one's fonts and textures would then
/// be unloaded without one (a crash at exit), so it is refused.
/// </summary>
internal sealed class GameScreen : IDisposable
{
    private static GameScreen? open;

    public const int Width = 720;
    public const int Height = 1280;

    /// <param name="beforeBoot">Sets up the host's devices before the scenes start (the advert device, say).</param>
    /// <param name="placePieces">Whether the tray's pieces are dragged onto the board; without, the screen is the one a new game opens on.</param>
    public GameScreen(int width = Width, int height = Height, ConfigFlags flags = ConfigFlags.AlwaysRunWindow, Action<Host>? beforeBoot = null, bool placePieces = true)
    {
        if (open != null) throw new InvalidOperationException("a game screen is already open: dispose it before opening another");
        open = this;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Octogrid bench");
        Raylib.SetTargetFPS(0);
        Log = new DebugLog();
        Textures = new TextureCache(Log);
        Textures.Upload(TextureCache.PaintArtLibrary(PictureLoader.ResolutionFor(height)));
        Fonts = new FontCache(Log, FontCache.FindFontFile());
        Headless = new HeadlessHost(seed: 7);
        Headless.Host.Screen = new ScreenSize(width, height);
        beforeBoot?.Invoke(Headless.Host);
        GameScenes.Boot(Headless.Host);
        Headless.StepSeconds(3);
        if (placePieces) PlaceSomePieces();
        Renderer = new Renderer(Headless.Host, Textures, Fonts);
        Box = Letterbox.Fit(width, height);
        LoadShownLetterSizes();
    }

    public DebugLog Log { get; }
    public TextureCache Textures { get; }
    public FontCache Fonts { get; }
    public HeadlessHost Headless { get; }
    public Renderer Renderer { get; }
    public Letterbox Box { get; }

    /// <summary>Drags each tray piece onto the board, so that blocks stand on it as in a game.</summary>
    private void PlaceSomePieces()
    {
        var targets = new[] { new Vector2(-1.5f, 2.5f), new Vector2(1.2f, 1.0f), new Vector2(-0.4f, -0.8f) };
        for (var i = 0; i < 3; i++)
        {
            var from = new Vector3(Layout.SlotX[i], Layout.TrayY, 0);
            var to = new Vector3(targets[i].X, targets[i].Y - Layout.LiftHeight, 0);
            Headless.Drag(from, to, 10);
            Headless.StepSeconds(1);
        }
    }

    /// <summary>
    /// Records frames until every letter size the screen shows is loaded (a size is loaded once it
    /// was asked for a few frames in a row; until then the nearest one stands in), as the game's
    /// loading sees to before its game screen shows.
    /// </summary>
    private void LoadShownLetterSizes()
    {
        var probe = new DrawList();
        var quiet = 0;
        for (var frame = 0; frame < 100 && quiet <= FontSizePolicy.StableFrames; frame++)
        {
            var loaded = Fonts.Loaded;
            Renderer.Record(Box, 1f, probe);
            quiet = Fonts.Pending == 0 && Fonts.Loaded == loaded ? quiet + 1 : 0;
            while (Fonts.Pending > 0)
            {
                Thread.Sleep(1);
                Fonts.UploadRasterised();
            }
        }
    }

    public void Dispose()
    {
        Fonts.Dispose();
        Textures.Dispose();
        Headless.Dispose();
        Raylib.CloseWindow();
        open = null;
    }
}
