using Octogrid.Platform.Drawing;

namespace Octogrid.Presentation.Art;

/// <summary>
/// The game's pictures: every sprite by key, with its pixel size, and a painter that draws its
/// pixels. All of it is painted in code at start-up; the desktop host uploads what it paints.
/// </summary>
public static partial class ArtLibrary
{
    /// <summary>Pixels per world unit of every world sprite (100: a 720-pixel-wide screen shows 7.2 units).</summary>
    public const float PixelsPerUnit = 100f;

    private static readonly Dictionary<string, Entry> entries = new();
    private static readonly Dictionary<string, Sprite> sprites = new();
    private static readonly object gate = new();

    private sealed record Entry(int width, int height, Action<Painter> paint);

    /// <summary>The sprite of <paramref name="key"/>; the same object on every call.</summary>
    public static Sprite Get(string key)
    {
        lock (gate)
        {
            EnsureCatalogue();
            if (sprites.TryGetValue(key, out var s)) return s;
            if (!entries.TryGetValue(key, out var e)) throw new KeyNotFoundException($"No picture named \"{key}\".");
            s = new Sprite(key, e.width, e.height, PixelsPerUnit);
            sprites[key] = s;
            return s;
        }
    }

    /// <summary>Every picture's key.</summary>
    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                EnsureCatalogue();
                return entries.Keys.ToArray();
            }
        }
    }

    /// <summary>
    /// Real pixels per logical pixel at which the window's pictures are painted: twice, so that
    /// they stay sharp in big windows and on high-density screens.
    /// </summary>
    public const int DisplayResolution = 2;

    /// <summary>Paints the pixels of <paramref name="key"/>, <paramref name="resolution"/> real pixels per logical one.</summary>
    /// <param name="bands">Where a large shape's bands are painted in parallel; every core when null.</param>
    public static RgbaImage Paint(string key, int resolution = 1, ParallelOptions? bands = null)
    {
        Entry e;
        lock (gate)
        {
            EnsureCatalogue();
            e = entries[key];
        }
        var painter = new Painter(e.width, e.height, resolution, bands);
        e.paint(painter);
        return painter.Image;
    }

    /// <summary>
    /// Paints every picture, spread over the cores (largest first), for a host that uploads them all
    /// at start-up. The same pixels as <see cref="Paint"/> key by key.
    /// </summary>
    public static IReadOnlyDictionary<string, RgbaImage> PaintAll(int resolution = 1)
    {
        KeyValuePair<string, Entry>[] all;
        lock (gate)
        {
            EnsureCatalogue();
            all = entries.OrderByDescending(e => e.Value.width * e.Value.height).ToArray();
        }
        var images = new RgbaImage[all.Length];
        Parallel.For(0, all.Length, i =>
        {
            var painter = new Painter(all[i].Value.width, all[i].Value.height, resolution);
            all[i].Value.paint(painter);
            images[i] = painter.Image;
        });
        var result = new Dictionary<string, RgbaImage>(all.Length);
        for (var i = 0; i < all.Length; i++) result[all[i].Key] = images[i];
        return result;
    }

    private static void Add(string key, int width, int height, Action<Painter> paint) => entries[key] = new Entry(width, height, paint);

    private static bool catalogued;

    private static void EnsureCatalogue()
    {
        if (catalogued) return;
        catalogued = true;
        Catalogue();
    }
}
