using Octogrid.Desktop.Start;

namespace Octogrid.Tests.Desktop.Start;

/// <summary>The frame loop collects the youngest generation itself once a few MiB were allocated since it was last collected.</summary>
public class YoungGenerationTests
{
    /// <summary>Counters of the test's own: the tests beside this one allocate on other threads.</summary>
    private sealed class Heap
    {
        public long allocated;
        public int collections;
        public int ours;

        public YoungGeneration Watch() => new(() => allocated, () => collections, () => { ours++; collections++; });
    }

    private const long B = YoungGeneration.Budget;

    public static TheoryData<string, long[], int[], bool[], bool[]> Cases => new()
    {
        // name, bytes allocated before each call, collections the runtime made before it, whether the frame is heavy, whether the call collects
        { "under the budget, nothing", [1000, B - 1001], [0, 0], [false, false], [false, false] },
        { "the budget reached, collected once, then whole again", [B, 10], [0, 0], [false, false], [true, false] },
        { "the runtime collected meanwhile: the budget starts again", [B * 2, B - 1], [1, 0], [false, false], [false, false] },
        { "two budgets in a row, two collections", [B, B], [0, 0], [false, false], [true, true] },
        { "a heavy frame leaves it to the next light one", [B, 10, 10], [0, 0, 0], [true, true, false], [false, false, true] },
        { "a heavy frame collects all the same once far past the budget", [B, YoungGeneration.MostDeferred - B], [0, 0], [true, true], [false, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheYoungestGeneration_IsCollected_OnceItsBudgetIsAllocated(string name, long[] allocations, int[] runtimeCollections, bool[] heavy, bool[] expected)
    {
        var heap = new Heap();
        var young = heap.Watch();
        var said = new bool[allocations.Length];
        for (var i = 0; i < allocations.Length; i++)
        {
            heap.allocated += allocations[i];
            heap.collections += runtimeCollections[i];
            said[i] = young.CollectIfDue(heavy[i]);
        }
        Assert.Equal(expected, said);
        Assert.Equal(expected.Count(c => c), heap.ours);
    }

    [Fact]
    public void OverTheRuntimesOwnCounters_AnAllocatedBudgetIsNotLeftToGrow()
    {
        var young = new YoungGeneration();
        var before = GC.CollectionCount(0);
        // More garbage than the budget, in small objects as the game's events make them.
        var keep = new object[8];
        for (long made = 0; made < YoungGeneration.Budget * 3 / 2; made += 256) keep[made / 256 % 8] = new byte[232];
        GC.KeepAlive(keep);
        var collected = young.CollectIfDue();
        // Collected now, or by the runtime meanwhile (the tests beside this one allocate too).
        Assert.True(collected || GC.CollectionCount(0) > before, "nothing collected the youngest generation after one and a half budgets");
    }
}
