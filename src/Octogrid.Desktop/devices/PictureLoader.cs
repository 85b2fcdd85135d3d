using System.Collections.Concurrent;
using Octogrid.Presentation.Art;
using Octogrid.Desktop.Drawing;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Brings the art library's pictures to the GPU without holding up a frame. A crew of low-priority
/// threads of their own paints and prepares them (the pictures asked for first before the others,
/// then the largest first); the frame thread uploads what is ready within a time budget per frame.
/// Once a picture is uploaded nothing keeps its pixels. Pictures are painted at one real pixel per
/// logical one while the window's drawing area is no taller than the canvas, and painted again at
/// twice that once it is taller.
/// </summary>
internal sealed class PictureLoader
{
    /// <summary>Canvas height in logical pixels: up to it, pictures painted at 1 × are drawn at most at their size.</summary>
    public const int CanvasHeight = 1280;

    private readonly TextureCache textures;
    private readonly string[] first;
    private readonly int total;
    private readonly ConcurrentQueue<(int resolution, TextureCache.Prepared picture)> ready = new();
    private readonly HashSet<string> pendingFirst;
    private readonly HashSet<string> done = new(StringComparer.Ordinal);
    private Task painting = Task.CompletedTask;
    // Made once: a frame that uploads allocates nothing for it.
    private readonly Action<TextureCache.Prepared> upload;

    public PictureLoader(TextureCache textures, int resolution, IReadOnlyCollection<string> first)
    {
        this.textures = textures;
        upload = textures.Upload;
        this.first = first.ToArray();
        pendingFirst = new HashSet<string>(first, StringComparer.Ordinal);
        total = ArtLibrary.Keys.Count;
        Resolution = resolution;
        Paint(resolution);
    }

    /// <summary>Real pixels per logical pixel of the pictures being painted (or painted).</summary>
    public int Resolution { get; private set; }

    /// <summary>The pictures asked for first are all on the GPU.</summary>
    public bool FirstReady => pendingFirst.Count == 0;

    /// <summary>Share of the pictures on the GPU, 0..1 (counting the first painting only).</summary>
    public float Progress => done.Count / (float)total;

    /// <summary>1 while <paramref name="drawingHeight"/> (framebuffer pixels) is no taller than the canvas, else 2.</summary>
    public static int ResolutionFor(int drawingHeight) => drawingHeight <= CanvasHeight ? 1 : ArtLibrary.DisplayResolution;

    /// <summary>Paints everything again at the higher resolution when the drawing area has grown past the canvas; never back down.</summary>
    public void FitTo(int drawingHeight)
    {
        var wanted = ResolutionFor(drawingHeight);
        if (wanted <= Resolution) return;
        Resolution = wanted;
        Paint(wanted);
    }

    /// <summary>Frame thread: uploads ready pictures while <paramref name="uploads"/> allows (at least one a frame when any is ready).</summary>
    public void Pump(UploadAllowance uploads)
    {
        // A fault in a painter is a fault of the game: let the frame loop report it.
        if (painting.IsFaulted) painting.GetAwaiter().GetResult();
        while (uploads.MayStart && ready.TryDequeue(out var item))
        {
            // A picture of an earlier, lower resolution that arrives late is dropped.
            if (item.resolution < Resolution) continue;
            uploads.Upload(upload, item.picture);
            pendingFirst.Remove(item.picture.key);
            done.Add(item.picture.key);
        }
    }

    /// <summary>
    /// Threads that paint at once: half the cores, less one. The frame thread is not alone beside them
    /// while the loading screen shows: the GL driver's rasteriser threads draw its frames, the X server
    /// takes them, the warm-up and the letters run too; with a painter on every other core, loading
    /// frames waited 3–6 ms now and then for a core. The painters also run below the frame thread's
    /// priority (<see cref="BackgroundCrew"/>).
    /// </summary>
    internal static int Painters(int cores) => Math.Max(1, cores / 2 - 1);

    private void Paint(int resolution)
    {
        var rest = ArtLibrary.Keys.Where(k => Array.IndexOf(first, k) < 0)
            .OrderByDescending(k => ArtLibrary.Get(k).pixelWidth * ArtLibrary.Get(k).pixelHeight).ToArray();
        var firstKeys = first;
        // A large picture's bands are painted in parallel loops of their own: those stay on the crew too.
        var crew = new BackgroundCrew(Painters(Environment.ProcessorCount), "painter");
        var options = new ParallelOptions { TaskScheduler = crew };
        void PaintOne(string key) => ready.Enqueue((resolution, TextureCache.Prepare(key, ArtLibrary.Paint(key, resolution, options))));
        painting = crew.RunThenFinish(() =>
        {
            Parallel.ForEach(firstKeys, options, PaintOne);
            Parallel.ForEach(rest, options, PaintOne);
        });
    }
}
