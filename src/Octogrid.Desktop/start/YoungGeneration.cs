namespace Octogrid.Desktop.Start;

/// <summary>
/// Keeps the managed heap's youngest generation small over a long session. The runtime lets it grow to
/// about the size of the processor's cache before it collects it (13–20 MB on the development machine),
/// and a game that allocates only at its events (a move, the end of a game) fills that only after many
/// minutes, touching fresh pages all the while: 11 MiB more of the heap's regions in RSS after 15
/// minutes of play. The runtime's own setting for it (GCgen0size) is read from the environment only,
/// not from the program's configuration, so the frame loop collects the youngest generation itself
/// once <see cref="Budget"/> bytes were allocated since the last collection of it (a collection of the
/// youngest generation only, over the game's small live heap; its pause counts in the frame's own work).
/// </summary>
internal sealed class YoungGeneration
{
    /// <summary>Bytes allocated (on any thread) between two collections of the youngest generation at most.</summary>
    public const long Budget = 1L << 20;

    private readonly Func<long> allocatedBytes;
    private readonly Func<int> youngCollections;
    private readonly Action collectYoung;
    private long allocatedAtLast;
    private int collectionsAtLast;

    public YoungGeneration()
        : this(() => GC.GetTotalAllocatedBytes(precise: false), () => GC.CollectionCount(0), () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <summary>Over given counters and collection (the tests', where other threads allocate too).</summary>
    internal YoungGeneration(Func<long> allocatedBytes, Func<int> youngCollections, Action collectYoung)
    {
        this.allocatedBytes = allocatedBytes;
        this.youngCollections = youngCollections;
        this.collectYoung = collectYoung;
        allocatedAtLast = allocatedBytes();
        collectionsAtLast = youngCollections();
    }

    /// <summary>Bytes allocated after which a collection is made even in a heavy frame.</summary>
    public const long MostDeferred = 8 * Budget;

    /// <summary>The frame's own work so far after which it is heavy: a collection due waits for a lighter one.</summary>
    public const double HeavyFrameMilliseconds = 3;

    /// <summary>
    /// Frame thread, once a frame: collects the youngest generation when its budget is used up (unless
    /// the runtime did it meanwhile); whether it did. In a <paramref name="heavyFrame"/> (the scene
    /// switch builds the game screen) the collection, a millisecond or more, waits for a lighter frame,
    /// unless <see cref="MostDeferred"/> bytes were allocated.
    /// </summary>
    public bool CollectIfDue(bool heavyFrame = false)
    {
        var allocated = allocatedBytes();
        var collections = youngCollections();
        if (collections != collectionsAtLast)
        {
            // The runtime collected on its own: the budget starts again from there.
            collectionsAtLast = collections;
            allocatedAtLast = allocated;
            return false;
        }
        var since = allocated - allocatedAtLast;
        if (since < Budget || (heavyFrame && since < MostDeferred)) return false;
        collectYoung();
        allocatedAtLast = allocatedBytes();
        collectionsAtLast = youngCollections();
        return true;
    }
}
