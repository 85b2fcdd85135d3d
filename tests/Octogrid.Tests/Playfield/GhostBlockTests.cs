using Octogrid.Playfield;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

/// <summary>
/// A piece whose cells find the same line several times starts one clearing wave per find. A
/// block placed on a freed cell of that line while later waves are on their way must stay: the
/// waves take only the block that stood there when the line was freed.
/// </summary>
public class GhostBlockTests
{
    public sealed record Case(string name, string[] board, int kind, (int x, int y) at, (int x, int y) single)
    {
        public override string ToString() => name;
    }

    private static readonly Case[] Cases =
    {
        // Two row waves from the left end; the one from (0, 7) reaches the far end one step after the other.
        new("bar of two completes a row", Rows(7, "..######"), 2, (0, 7), (7, 7)),
        // Five row waves; the last reaches the far end (7, 7) four steps after the first.
        new("bar of five completes a row", Rows(7, ".....###"), 15, (0, 7), (7, 7)),
        // Row 6 and column 0 at once, each found from two cells; the column's far end is (0, 0).
        new("a row and a column at once", new[] { "#.......", "#.......", "#.......", "#.......", "#.......", "#.......", "..######", "........" }, 9, (0, 6), (0, 0)),
    };

    public static TheoryData<Case, int> Drops()
    {
        var data = new TheoryData<Case, int>();
        foreach (var c in Cases)
            for (var wait = 0; wait <= 22; wait += 2) data.Add(c, wait);
        return data;
    }

    private static string[] Rows(int y, string row)
    {
        var board = Enumerable.Repeat("........", 8).ToArray();
        board[y] = row;
        return board;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void ABlockPlacedOnAFreedCell_StaysWhileTheLinesWavesRun(Case c, int waitFrames)
    {
        using var g = new BoardGame(c.board, new[] { c.kind, 1, 1 }).UntilSettled();
        var frame = 0;
        g.Headless.AfterEachFrame = () => BoardAgreement.Check(g, $"frame {++frame}");
        g.Drop(0, c.at.x, c.at.y);
        Assert.True(g.Alp.wavesRunning >= 2, "the line should be found more than once");

        g.Step(waitFrames);
        g.Press(1);
        g.HoldOver(1, c.single.x, c.single.y);
        g.Release();
        Assert.True(g.Headless.StepUntil(() => g.Alp.indextButton == -1, 60), "the single never landed");
        var tile = g.Tile(c.single.x, c.single.y);
        Assert.False(tile.isPlaced);
        g.UntilWavesEnd();

        Assert.False(tile.isPlaced);
        Assert.Equal(2, tile.transform.childCount);
        Assert.True(tile.transform.GetChild(1).gameObject.activeInHierarchy);
        Assert.Same(g.Alp.dictionaryTile_Gem[tile], tile.transform.GetChild(1).gameObject.GetComponent<Gem>());
        Assert.Single(g.Alp.dictionaryTile_Gem);
        // Only that block is left, everywhere: the board, the map and the picture agree.
        Assert.Equal(1, g.Pool.listPool[ObjectPools.BlockEntry].Count(b => b.activeInHierarchy));
    }
}
