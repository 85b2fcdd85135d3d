using Octogrid.Scenes;
using Octogrid.Settings;
using Raylib_cs;
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Start;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The native window and its frame loop: input → host step → music → draw, at the display's
/// refresh rate (<see cref="RefreshRate"/>). A close request, SIGTERM or SIGINT pauses the game (which saves it), tells it that it
/// quits, and ends the program with exit code 0.
/// </summary>
internal sealed class GameWindow
{
    private readonly WindowOptions options;
    private readonly DebugLog log;
    private readonly QuitSignal quit;
    private readonly LeaderboardOverlay leaderboardView = new();
    private AdOverlay adverts = new(null);
    private readonly ToastOverlay toast = new();
    private readonly SaveNotice saveNotice = new();
    private readonly WindowFrame frame;
    private readonly BackgroundFiles files;
    private string? storePath;
    private Action? readLeaderboard;

    /// <summary>The longest a frame waits for the save of what it shows before it is shown all the same.</summary>
    private static readonly TimeSpan SaveBeforeShown = TimeSpan.FromMilliseconds(50);
    private readonly StbPictureDevice runtimePictures = new();
    private bool minimised;
    private readonly WindowEvents windowEvents = new();
    private PointerFeed pointer = new(null);

    private readonly Task<RgbaImage[]> icons;
    private readonly Task<FontCache> fontsMade;
    private readonly Task<IAudioDevice> audioDevice;
    private readonly Task<Host> hostMade;

    /// <summary>Made beside the opening window (see <see cref="StartUp"/>): the work that needs no window begins at once, on workers.</summary>
    /// <param name="owned">This copy's lock on its data folder (null for a second copy): every file is written only while it is held (<see cref="FolderLock.Keep"/>).</param>
    public GameWindow(WindowOptions options, DebugLog log, QuitSignal quit, FolderLock? owned = null)
    {
        this.options = options;
        this.log = log;
        this.quit = quit;
        // Every file of the game is read and written on a thread of its own: none costs a frame.
        files = new BackgroundFiles(PosixFolderFlush.Instance, owned is null ? null : () => owned.Keep(log));
        frame = new WindowFrame(options.dataDir, log, files, mayWrite: !options.secondCopy);
        // Asking fontconfig needs no window.
        var fontFile = Task.Run(FontCache.FindFontFile);
        icons = Task.Run(WindowIcon.Paint);
        fontsMade = Task.Run(() => LoadingWork.FontsForExpectedWindow(log, fontFile.GetAwaiter().GetResult(), options.dataDir));
        // The sound device and its clips need no window either (raylib's audio is apart from its graphics).
        audioDevice = Task.Run(() => RaylibAudioDevice.Open(options.SoundsFolder, log));
        // Nor does the game's host (its store, leaderboard and devices read from disk): it is handed to the main thread once made.
        hostMade = Task.Run(() => CreateHost(audioDevice.GetAwaiter().GetResult()));
    }

    /// <summary>Main thread, first thing: creates the window, hidden until it has its size and place (see <see cref="WindowFrame"/>).</summary>
    public static void OpenHidden()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow | DisplayScale.WindowFlags);
        Raylib.InitWindow(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight, WindowOptions.Title);
    }

    /// <summary>When the game cannot start after all: the window goes without ever having been shown.</summary>
    public static void CloseUnshown()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Once the window is open (<see cref="OpenHidden"/>): places and shows it, and runs the game until it is asked to end; returns the exit code.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "The outermost boundary: whatever fails is logged, and the program still saves and exits with a code.")]
    public int Run()
    {
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("octogrid: the game window could not be created (no usable OpenGL?)");
            RaylibAudioDevice.Close(audioDevice.GetAwaiter().GetResult(), log);
            return 4;
        }
        WindowIcon.Apply(icons.GetAwaiter().GetResult());
        frame.Open();
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps its own rhythm (FramePacer): raylib does not wait in EndDrawing.
        Raylib.SetTargetFPS(0);

        using var frameLog = FrameLog.FromEnvironment(options.startTimestamp, log);
        var marks = new StartupMarks(log, options.startTimestamp);
        // Something to see at once: the loading screen's colour, while its pictures are painted.
        // A window given another size than it was created at may keep its old drawing buffer until a
        // frame was shown (Mesa does): the first frame would then cover a part of it, so it is drawn
        // once more at once.
        for (var i = frame.ResizedOnOpen ? 2 : 1; i > 0; i--)
        {
            frameLog?.BeginFrame();
            Raylib.BeginDrawing();
            Renderer.DrawPlain(CurrentViewport(), LoadingScene.BackgroundColor);
            frameLog?.EndWork(drawn: true);
            Raylib.EndDrawing();
        }
        marks.AfterFrame(null);
        frame.LogOpening();
        // The quick-click source opens a connection of its own to the window system: after the
        // first frame, which no one should wait for it.
        pointer = new PointerFeed(ClickSource.ForWindow(WindowHandle(), log));
        // The loading screen begins with this frame in its colour: its wait counts from here.
        var loadingShown = System.Diagnostics.Stopwatch.GetTimestamp();
        frame.ReadMonitorRate();
        using var exposures = ExposeWatch.Start();
        var pacer = new FramePacer(loadingShown, FrameRate());
        log.Info($"frames at {pacer.Hz} Hz ({RateSource()})");

        var textures = new TextureCache(log);
        var pictures = new PictureLoader(textures, PictureLoader.ResolutionFor(DrawingHeight()), LoadingScene.Pictures);
        var fonts = fontsMade.GetAwaiter().GetResult();
        var audio = audioDevice.GetAwaiter().GetResult();
        var host = hostMade.GetAwaiter().GetResult();
        leaderboardView.statistics = () => host.Lifecycle.Find<Octogrid.Presentation.GameStatistics>();
        leaderboardView.Attach(host);
        var keyboard = new RaylibKeyboard(leaderboardView, frame.ToggleFullScreen, adverts);
        host.Keyboard = keyboard;
        var renderer = new Renderer(host, textures, fonts);
        var code = 0;
        try
        {
            host.Screen = ScreenOf(CurrentViewport());
            GameScenes.Boot(host);
            // The loading screen starts (and its wait with it) in the frame already shown in its colour.
            host.Step(0f);
            var loading = new LoadingWork(host, pictures, fonts, frame.Scale.PixelsPerUnit);
            // While the loading screen's pictures are painted: the driver's shaders, which its first frame would wait for.
            var gpu = GpuWarmUp.Run();
            loading.UntilLoadingScreenReady(DrawingHeight());
            log.Info($"the GL driver's shaders were prepared in {gpu:F1} ms, while the loading screen's pictures were painted");
            Loop(host, renderer, fonts, audio as RaylibAudioDevice, keyboard, frameLog, loading, marks, pacer, exposures);
            log.Info(quit.Requested ? $"quitting: {quit.Signal} received" : "quitting: the window was closed");
        }
        catch (Exception e)
        {
            log.Error("===== the desktop host failed: " + e);
            code = 1;
        }
        finally
        {
            Shutdown(host);
            frame.Save();
            if (!files.Drain(TimeSpan.FromSeconds(5))) log.Warning("the last saves were not all written within 5 s");
            files.Stop();
            RaylibAudioDevice.Close(audio, log);
        }
        pointer.Close();
        fonts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>The rate asked for with OCTOGRID_REFRESH_HZ, if it is one (read once).</summary>
    private readonly Lazy<int?> askedRate = new(() => RefreshRate.Asked(Environment.GetEnvironmentVariable(RefreshRate.Variable)));

    private int FrameRate() => RefreshRate.Choose(askedRate.Value, frame.MonitorHz);

    private string RateSource()
    {
        if (askedRate.Value is not null) return RefreshRate.Variable;
        var set = Environment.GetEnvironmentVariable(RefreshRate.Variable);
        var monitor = frame.MonitorHz > 0 ? $"the monitor's {frame.MonitorHz} Hz" : "the monitor reports no rate";
        return string.IsNullOrEmpty(set) ? monitor : $"{RefreshRate.Variable}=\"{set}\" is no rate from {RefreshRate.Lowest} to {RefreshRate.Highest}: {monitor}";
    }

    private static unsafe nint WindowHandle() => (nint)Raylib.GetWindowHandle();

    /// <summary>Height in framebuffer pixels of the letterboxed area the game is drawn in.</summary>
    private static int DrawingHeight() => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()).Height;

    private Host CreateHost(IAudioDevice audio)
    {
        var readOnly = options.secondCopy ? SaveNotice.SecondCopy : null;
        var store = new FileKeyValueStore(Path.Combine(options.dataDir, "prefs.json"), log, PosixFolderFlush.Instance, readOnly, files);
        storePath = readOnly is null ? store.FilePath : null;
        var clock = new SystemWallClock();
        var leaderboard = new LocalLeaderboard(Path.Combine(options.dataDir, "leaderboard.json"), log, readOnly, files, readLater: true);
        readLeaderboard = leaderboard.Read;
        var bridge = new DesktopDeviceBridge(leaderboard, Raylib.SetClipboardText, clock, log, leaderboardView.Show, message => toast.Show(message, Raylib.GetTime()));
        // OCTOGRID_SEED fixes the dealing and, so that a replay looks the same too, the particles.
        var seed = DataFolder.SeedFromEnvironment();
        var host = new Host(new HostDevices(store, audio, log, new RulesRandom(seed), new CosmeticRandom(seed), clock, bridge))
        {
            UrlOpener = new DesktopUrlOpener(log, toast.Post),
            Http = new HttpClientDevice(),
            Pictures = runtimePictures,
            Servers = MakerServer.FromBuild(),
            persistentDataPath = options.dataDir,
            Files = files,
        };
        // What the files' thread hands back runs in the frame, like a network reply.
        files.HandOver = host.RunOnFrameThread;
        // The advert networks' stand-ins (OCTOGRID_ADS: off, or fill rates and latencies, see AdAnswers); the overlay draws their adverts.
        host.Ads = AdStandIn.FromEnvironment(Environment.GetEnvironmentVariable("OCTOGRID_ADS"), host, seed, out var standIn, out var problem);
        if (problem != null) log.Warning(problem);
        adverts = new AdOverlay(standIn, Environment.GetEnvironmentVariable("OCTOGRID_ADS_DEMO") == "1");
        // Nothing in the game offers a rewarded video; the demo readies them (once the mediator has started) for F8.
        if (adverts.Demo)
        {
            host.RunOnFrameThread(() => Ads.AdsManager.Instance?.InitRewardAds());
            adverts.DemoVideo = () => host.RunOnFrameThread(() => Ads.AdsManager.Instance?.ShowRewardedVideo(0));
        }
        return host;
    }

    private void Loop(Host host, Renderer renderer, FontCache fonts, RaylibAudioDevice? audio, RaylibKeyboard keyboard, FrameLog? frameLog, LoadingWork loading, StartupMarks marks, FramePacer pacer, ExposeWatch exposures)
    {
        var young = new YoungGeneration();
        fonts.FrameUploads = loading.Uploads;
        // The frame that records the loading screen first is its heaviest: no uploads go into it.
        var loadingRecorded = false;
        FocusRingOverlay.Shape? ring = null, ringShown = null;
        var covering = false;
        (bool, string?, int) overlayLook = default, overlayShown = default;
        while (!quit.Requested && !Raylib.WindowShouldClose())
        {
            frameLog?.BeginFrame();
            var frameBegan = System.Diagnostics.Stopwatch.GetTimestamp();
            var dt = pacer.BeginFrame();
            loading.Uploads.BeginFrame(none: !loadingRecorded && loading.LoadingScreenReady);
            var wasMinimised = minimised;
            WatchWindowState(host, audio);
            if (minimised != wasMinimised) pacer.Force();
            // Uncovered (without a compositor, blank there until drawn): the kept frame is drawn again.
            if (exposures.Exposed()) pacer.Force();
            pacer.ExposuresWatched = exposures.Active;
            frame.Watch(Raylib.GetTime());
            if (FrameRate() != pacer.Hz)
            {
                // The window went to a monitor of another rate: from the next beat on, the loop follows it.
                pacer.SetRate(FrameRate());
                log.Info($"frames at {pacer.Hz} Hz ({RateSource()})");
            }
            keyboard.Poll();
            // While minimised the game does not run (as a phone app in the background); the loop
            // only keeps polling window events, so a restore or a close is seen.
            var box = default(Letterbox);
            var layout = default(AdLayout);
            adverts.Update(Raylib.GetTime());
            var draw = false;
            if (!minimised)
            {
                layout = adverts.Layout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                box = layout.game;
                host.Screen = ScreenOf(box);
                pointer.Feed(host, box, adverts, leaderboardView, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
                host.Pointer.SetWheel(Raylib.GetMouseWheelMove());
                loading.Pump(DrawingHeight());
                // The game runs on once its loading screen can be drawn (the first frame's time counts for its wait).
                if (loading.LoadingScreenReady) host.Step(Math.Clamp(dt, 0f, WindowOptions.LongestFrame));
                if (readLeaderboard != null && host.Scenes.activeScene?.name == GameScenes.Play)
                {
                    readLeaderboard();
                    readLeaderboard = null;
                }
                TellWhenProgressIsNotSaved(host);
                runtimePictures.UploadReady(renderer.Textures);
                // An advert that covers the game is opaque over the whole window: its own calls are the
                // whole frame, and like any frame it is drawn only when it differs from the one shown.
                covering = adverts.IsCovering;
                // The game's frame is recorded only when something it draws from changed: at rest, nothing is.
                var recorded = true;
                if (covering)
                {
                    RecordCover(fonts, pacer.Next);
                    renderer.Forget();
                }
                else if (loading.LoadingScreenReady)
                {
                    recorded = renderer.RecordIfChanged(box, frame.Scale.PixelsPerUnit, pacer.Next);
                    loadingRecorded = true;
                }
                else
                {
                    Renderer.RecordPlain(pacer.Next, box, LoadingScene.BackgroundColor);
                    renderer.Forget();
                }
                // The card and the toast draw straight to the screen over the frame: it is drawn again
                // when either changes (the card opens or closes, the toast fades by a step), not while they stand.
                overlayLook = OverlayLook(covering);
                // The focus ring is drawn again when it has moved or breathed by a pixel, and once after it goes.
                ring = covering ? null : FocusRingOverlay.At(host, box, Raylib.GetTime());
                var ringChanged = ring != ringShown;
                draw = pacer.MustDraw(overlayLook != overlayShown || ringChanged, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), recorded);
            }
            audio?.Update();
            // Once the loading's own garbage is gone: the youngest generation is kept small (see YoungGeneration).
            // Now and then over a session: the C heaps' free pages go back too, on a worker thread.
            // Not in a frame that is heavy already (the scene switch): the collection waits for a lighter one.
            var heavy = System.Diagnostics.Stopwatch.GetElapsedTime(frameBegan).TotalMilliseconds > YoungGeneration.HeavyFrameMilliseconds;
            if (loading.Released && young.CollectIfDue(heavy)) NativeMemory.HandBackFreeSoon();
            if (draw)
            {
                Raylib.BeginDrawing();
                pacer.Next.Replay();
                FocusRingOverlay.Draw(ring);
                ringShown = ring;
                overlayShown = overlayLook;
                if (!covering)
                {
                    adverts.DrawBanner(layout, fonts, frame.Scale.PixelsPerUnit);
                    leaderboardView.Draw(box, fonts, frame.Scale.PixelsPerUnit);
                    toast.Draw(box, fonts, frame.Scale.PixelsPerUnit, Raylib.GetTime());
                }
                frameLog?.EndWork(drawn: true);
                // A move is on disk before the frame that shows it is on the screen: its save, made on the
                // files' thread meanwhile, is waited for here (not the frame's own work), at most a while.
                if (storePath != null) files.WaitFor(storePath, SaveBeforeShown);
                Raylib.EndDrawing();
                pacer.Shown(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
            else
            {
                frameLog?.EndWork(drawn: false);
                pacer.Keep();
            }
            // Work that delays no frame: it runs once this one is on its way, before the next beat.
            if (loading.ReleaseIfDue() is { } released)
                log.Info($"the loading's garbage was handed back in {released.milliseconds:F1} ms, after a frame was shown ({released.collectionsBefore} collections while loading)");
            marks.AfterFrame(host);
            pacer.WaitForNextFrame();
        }
    }

    /// <summary>Records the covering advert as the whole frame, its letters from the sizes this frame asks for.</summary>
    private void RecordCover(FontCache fonts, DrawList into)
    {
        fonts.BeginFrame();
        adverts.RecordCover(into, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fonts, frame.Scale.PixelsPerUnit);
    }

    /// <summary>What the card and the toast show over the frame: the card open with its list, the toast's opacity in the steps it is drawn in. Nothing under a cover.</summary>
    private (bool, string?, int) OverlayLook(bool covered)
    {
        if (covered) return default;
        var card = leaderboardView.IsOpen;
        return (card, card ? leaderboardView.Lines : null, (int)(toast.Opacity(Raylib.GetTime()) * 255));
    }

    private void TellWhenProgressIsNotSaved(Host host)
    {
        if (saveNotice.Check(host.Store) is not { } text) return;
        toast.Show(text, Raylib.GetTime(), SaveNotice.Seconds);
        log.Info("the player is told: " + text.Replace('\n', ' '));
    }

    private static Letterbox CurrentViewport() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static ScreenSize ScreenOf(Letterbox box) => new(box.Width, box.Height);

    private void WatchWindowState(Host host, RaylibAudioDevice? audio)
    {
        if (!windowEvents.Report(host, Raylib.IsWindowMinimized(), Raylib.IsWindowFocused())) return;
        minimised = windowEvents.isMinimised;
        audio?.SetHidden(minimised);
    }

    /// <summary>The game goes to the background (its save runs), hears that it quits, and the store is flushed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "The outermost boundary: whatever fails is logged, and the program still saves and exits with a code.")]
    private void Shutdown(Host host)
    {
        try
        {
            host.SetPaused(true);
            host.Quit();
            // A clean exit always leaves the store file, even when nothing was ever changed.
            host.Store.Flush();
        }
        catch (Exception e)
        {
            log.Error("===== saving at exit failed: " + e);
        }
    }
}
