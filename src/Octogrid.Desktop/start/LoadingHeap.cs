using System.Runtime;

namespace Octogrid.Desktop.Start;

/// <summary>
/// No collection of the managed heap while the game loads. The painters, the letters and the
/// warm-up allocate 40–50 MiB before the game screen opens (about four times as much where the
/// pictures are painted at twice the size), and the runtime would collect now and then meanwhile:
/// full collections that stop every thread, the frame's too, for 3 ms and more while the loading
/// screen shows. So the start asks the runtime for a region without collections, large enough for
/// all of it, and the loading's one full collection ends it (<see cref="LoadingWork.ReleaseIfDue"/>).
/// Should the loading allocate more than that, the runtime collects as usual and the region is over.
/// </summary>
internal static class LoadingHeap
{
    /// <summary>Bytes the loading may allocate without a collection; the smaller one where the runtime refuses the larger.</summary>
    private static readonly long[] Sizes = [256L << 20, 128L << 20];

    /// <summary>Before the game's threads begin: opens the region (a collection of the small heap of the start, well under a millisecond).</summary>
    public static void Begin()
    {
        foreach (var size in Sizes)
        {
            try
            {
                GC.TryStartNoGCRegion(size);
                break;
            }
            catch (ArgumentOutOfRangeException)
            {
                // Larger than this runtime allows: the next size.
            }
        }
        collectionsAtBegin = GC.CollectionCount(0);
    }

    private static int collectionsAtBegin;

    /// <summary>Collections made since <see cref="Begin"/> (not the one that opened the region).</summary>
    public static int CollectionsSinceBegin => GC.CollectionCount(0) - collectionsAtBegin;

    /// <summary>Ends the region if it still stands (a collection the runtime had to make has ended it already).</summary>
    public static void End()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended by a collection in the meantime.
        }
    }
}
