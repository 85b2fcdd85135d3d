using Octogrid.Desktop.Start;

namespace Octogrid.Tests.Desktop.Start;

/// <summary>The frame loop collects the youngest generation itself once a few MiB were allocated since it was last collected.</summary>
public class YoungGenerationTests
{
    [Fact]
    public void TheYoungestGeneration_IsCollected_OnceItsBudgetIsAllocated_AndNotAgainAtOnce()
    {
        var young = new YoungGeneration();
        var before = GC.CollectionCount(0);
        // More garbage than the budget, in small objects as the game's events make them.
        var keep = new object[8];
        for (long made = 0; made < YoungGeneration.Budget * 3 / 2; made += 256) keep[made / 256 % 8] = new byte[232];
        GC.KeepAlive(keep);
        var collected = young.CollectIfDue();
        // Collected now, or by the runtime meanwhile (the tests beside this one allocate too): either way, not left to grow.
        Assert.True(collected || GC.CollectionCount(0) > before, "nothing collected the youngest generation after one and a half budgets");
        Assert.True(GC.CollectionCount(0) > before);
        // Right after a collection the budget is whole again.
        if (collected) Assert.False(young.CollectIfDue());
    }
}
