namespace Octogrid.Desktop.Drawing;

/// <summary>
/// Which raster size of the font a text is drawn from. A size that is already loaded is used at
/// once. A new size is loaded only once it has been asked for in <see cref="StableFrames"/> frames
/// in a row, and at most one size is loaded per frame: a text whose size changes every frame (a
/// pop-in, a window being resized) is drawn meanwhile from the nearest loaded size, the smallest
/// larger one if there is one, so that no frame stalls rasterising fonts.
/// </summary>
internal sealed class FontSizePolicy
{
    public const int StableFrames = 3;

    private readonly HashSet<int> loaded = new();
    private readonly Dictionary<int, (long frame, int run)> asked = new();
    private long frame;
    private bool loadedThisFrame;

    public int LoadedCount => loaded.Count;

    public void BeginFrame()
    {
        frame++;
        loadedThisFrame = false;
    }

    /// <summary>The loaded size to draw <paramref name="wanted"/> with, or <paramref name="wanted"/> itself with <c>load</c> true when it should be loaded now.</summary>
    public (int size, bool load) Choose(int wanted)
    {
        if (loaded.Contains(wanted)) return (wanted, false);
        var run = 1;
        if (asked.TryGetValue(wanted, out var last))
        {
            if (last.frame == frame) run = last.run;
            else if (last.frame == frame - 1) run = last.run + 1;
        }
        asked[wanted] = (frame, run);
        if ((run >= StableFrames || loaded.Count == 0) && !loadedThisFrame)
        {
            loadedThisFrame = true;
            return (wanted, true);
        }
        return (Nearest(wanted), false);
    }

    public void MarkLoaded(int size) => loaded.Add(size);

    public void MarkUnloaded(int size) => loaded.Remove(size);

    /// <summary>The smallest loaded size at least <paramref name="wanted"/>, else the largest loaded one.</summary>
    public int Nearest(int wanted)
    {
        int above = int.MaxValue, largest = 0;
        foreach (var s in loaded)
        {
            if (s >= wanted && s < above) above = s;
            if (s > largest) largest = s;
        }
        return above != int.MaxValue ? above : largest;
    }
}
