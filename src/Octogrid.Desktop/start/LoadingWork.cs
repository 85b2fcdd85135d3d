using System.Diagnostics;
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Start;

/// <summary>
/// What the desktop loads while the loading screen shows, and the share of it done, which the
/// scene load waits for: the pictures (the loading screen's own first), the letter sizes of the
/// loading screen, a warm-up run of the game screen (<see cref="WarmUp"/>) and the letter sizes it
/// showed. The game screen opens once all of it is done, after the loading screen's own wait.
/// </summary>
internal sealed class LoadingWork
{
    private readonly PictureLoader pictures;
    private readonly FontCache fonts;
    private readonly DebugLog log;
    private readonly List<float> loadingSizes = new();
    private readonly Task<List<float>> warmUp;
    private bool warmSizesAsked;
    private bool loadingScreenReady;
    private bool released;
    private bool releaseDue;

    public LoadingWork(Host host, PictureLoader pictures, FontCache fonts, float dpiScale)
    {
        log = host.Log;
        this.pictures = pictures;
        this.fonts = fonts;
        WarmUp.Harvest(host, dpiScale, loadingSizes);
        foreach (var size in loadingSizes) fonts.Preload(size);
        var screen = host.Screen;
        warmUp = Task.Run(() =>
        {
            WarmUp.SaveOnce();
            return WarmUp.Run(screen, dpiScale);
        });
        host.Scenes.minimumLoadSeconds = 0;
        host.Scenes.platformProgress = () => Progress;
    }

    /// <summary>
    /// Worker thread, while the window opens: the font cache, already rasterising the loading screen's
    /// letter sizes for the window expected (the stored size, or the default, at a display scale of 1).
    /// Once the window is there, the sizes it really needs are asked for (<see cref="LoadingWork"/>):
    /// the same ones, unless the guess was wrong.
    /// </summary>
    public static FontCache FontsForExpectedWindow(DebugLog log, string? fontFile, string dataDir)
    {
        var fonts = new FontCache(log, fontFile);
        var saved = WindowPlacement.Load(Path.Combine(dataDir, WindowPlacement.FileName), new DebugLog());
        if (saved is { FullScreen: true }) return fonts;
        var box = Letterbox.Fit(saved?.Width ?? WindowOptions.DefaultWidth, saved?.Height ?? WindowOptions.DefaultHeight);
        foreach (var size in WarmUp.LoadingScreenSizes(new ScreenSize(box.Width, box.Height), 1f)) fonts.Preload(size);
        return fonts;
    }

    /// <summary>
    /// The loading screen's pictures and letters are there: it can be drawn. Once true it stays true:
    /// later the font cache may drop the loading screen's sizes to make room for the game's, and the
    /// game must go on being drawn all the same.
    /// </summary>
    public bool LoadingScreenReady
    {
        get
        {
            if (!loadingScreenReady) loadingScreenReady = pictures.FirstReady && loadingSizes.TrueForAll(fonts.IsLoaded);
            return loadingScreenReady;
        }
    }

    /// <summary>The frame's upload time, which the pictures and the letters share (begun by the frame loop).</summary>
    public UploadAllowance Uploads { get; } = new();

    /// <summary>Whether the loading is over and what served only for it was handed back (the one full collection).</summary>
    public bool Released => released;

    /// <summary>0..1; 1 when the game screen may open.</summary>
    public float Progress
    {
        get
        {
            var warm = warmUp.IsCompleted && warmSizesAsked && fonts.Pending == 0 ? 1f : 0f;
            return MathF.Min(pictures.Progress, 0.9f + 0.1f * warm);
        }
    }

    /// <summary>Longest the frame thread waits before its first frame for the loading screen's pictures and letters.</summary>
    public const double LongestFirstWaitSeconds = 0.25;

    /// <summary>
    /// Frame thread, before the first frame of the loop (the plain frame is on the screen): uploads what
    /// arrives until the loading screen can be drawn, or <see cref="LongestFirstWaitSeconds"/> have passed,
    /// so that the loading screen comes as soon as it is there instead of on the next beat of the loop.
    /// </summary>
    public void UntilLoadingScreenReady(int drawingHeight)
    {
        var start = Stopwatch.GetTimestamp();
        Uploads.BeginFrame();
        Pump(drawingHeight);
        while (!LoadingScreenReady && Stopwatch.GetElapsedTime(start).TotalSeconds < LongestFirstWaitSeconds)
        {
            Thread.Sleep(1);
            Uploads.BeginFrame();
            Pump(drawingHeight);
        }
    }

    /// <summary>
    /// Frame thread, after the frame was handed to the screen, in the time before the next beat: once
    /// the loading is done, one full, compacting collection hands the loading's garbage back to the
    /// system (2–3 ms, which would otherwise fall in a frame's own work). It ends the loading's region
    /// without collections (<see cref="LoadingHeap"/>). The C heap needs no such
    /// call: it hands freed memory back itself (NativeMemory). The milliseconds it took and the
    /// collections the runtime made while the game loaded, or null.
    /// </summary>
    public (double milliseconds, int collectionsBefore)? ReleaseIfDue()
    {
        if (!releaseDue) return null;
        releaseDue = false;
        released = true;
        var start = Stopwatch.GetTimestamp();
        var collections = LoadingHeap.CollectionsSinceBegin;
        LoadingHeap.End();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, collections);
    }

    /// <summary>Frame thread, every frame: uploads what is ready (within <see cref="Uploads"/>, letters first) and follows the drawing area's height.</summary>
    public void Pump(int drawingHeight)
    {
        pictures.FitTo(drawingHeight);
        fonts.UploadRasterised(Uploads);
        pictures.Pump(Uploads);
        // Everything managed that only served to build the pictures, the fonts and the warm-up is
        // garbage now: it is handed back once, after a frame was shown (ReleaseIfDue).
        if (!released && Progress >= 1f) releaseDue = true;
        if (warmSizesAsked || !warmUp.IsCompleted) return;
        warmSizesAsked = true;
        // The warm-up only saves time: if it failed, the game screen opens all the same (and the log says why).
        if (warmUp.IsFaulted) log.Error("===== the warm-up of the game screen failed: " + warmUp.Exception!.GetBaseException());
        else foreach (var size in warmUp.Result) fonts.Preload(size);
    }
}
