/*
 * Plays single moves on prepared boards and checks what each drop yields: points, cleared entries,
 * sounds, praise picture, star colour, camera shake and score pop-up. A test builds a BoardGame
 * from eight row strings and three tray kinds, lets it settle, notes how many sounds were already
 * played, drops a piece and compares. ScriptedRandom fixes the roll that decides whether a single
 * line is praised. Checks made straight after Drop see the waves still running; what the waves
 * themselves do can be checked only after UntilWavesEnd.
 */
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using Octogrid.Tests.Support;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Playfield;

public class ScoringTests
{
    /// <summary>
    /// Strings are rows and characters are columns, so the cell (x, y) is character x of string y
    /// and row 7 is the last string. A dot is a free cell.
    /// </summary>
    private static readonly string[] Empty = { "........", "........", "........", "........", "........", "........", "........", "........" };

    /// <summary>
    /// The piece of the given kind is dropped at (x, y). The expected entries hold one for every
    /// placed cell and every full line through it, so a single that completes a row and a column
    /// gives 2, not 1.
    /// </summary>
    public sealed record Case(string name, string[] board, int kind, int x, int y, int gain, int lines, int entries, string? praise)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Gains are written as placed cells plus line points: 10 for one line, 30 for two, 110 for
    /// six. The big square covers columns 0 to 2 of rows 5 to 7, which completes three rows and
    /// three columns: 9 + 110 points, and 9 cells × 2 lines = 18 entries.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("single on an empty board", Empty, 1, 3, 3, 1, 0, 0, null),
        new Case("bar of four completing a row", new[] { "........", "........", "........", "........", "........", "........", "........", "....####" }, 6, 0, 7, 4 + 10, 1, 4, "Nice"),
        new Case("bar of three completing a row", new[] { "........", "........", "........", "........", "........", "........", "........", "#####..." }, 4, 5, 7, 3 + 10, 1, 3, "Nice"),
        new Case("short bar completing two rows", new[] { "........", "........", "........", "........", "........", "........", ".#######", ".#######" }, 3, 0, 6, 2 + 30, 2, 2, "Great"),
        new Case("single completing a row and a column", new[] { "....#...", "....#...", "....#...", "....#...", "....#...", "....#...", "....#...", "####.###" }, 1, 4, 7, 1 + 30, 2, 2, "Great"),
        new Case("big square completing three rows and three columns", new[] { "###.....", "###.....", "###.....", "###.....", "###.....", "...#####", "...#####", "...#####" }, 14, 0, 5, 9 + 110, 6, 18, "Excilent"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Drop_ScoresBlocksAndLines_WithItsSoundsPraiseAndWaves(Case c)
    {
        // A roll of 7 is the lowest that praises a single line, so the one-line cases can expect
        // "Nice".
        var random = new ScriptedRandom().Always(10, 7);
        using var g = new BoardGame(c.board, new[] { c.kind, 1, 1 }, random: random).UntilSettled();
        var images = g.PraiseImages();
        var before = g.Alp.score;
        var heard = g.Run.Audio.Played.Count;

        g.Drop(0, c.x, c.y);

        Assert.Equal(before + c.gain, g.Alp.score);
        // The label equals the gain alone because the score of a new game starts at zero.
        Assert.Equal(c.gain.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Screen.textScore.text);
        Assert.Equal(c.entries, g.Alp.listEat.Count);
        // Each entry has its own wave, and none has finished yet at this point.
        Assert.Equal(c.entries, g.Alp.wavesRunning);
        // The list is compared in order: click, landing, line, then praise.
        var expectedClips = new List<string> { "clickButton", "Dat" };
        if (c.lines > 0) expectedClips.Add("An");
        if (c.praise != null) expectedClips.Add(c.praise);
        Assert.Equal(expectedClips, g.ClipsSince(heard));

        // The position in this array is also the index of the praise picture and of the star
        // colour. Without praise it is -1, and then all four pictures, the high-score one at index
        // 3 included, must stay hidden.
        var type = Array.IndexOf(new[] { "Nice", "Great", "Excilent" }, c.praise);
        var shown = Enumerable.Range(0, 4).Where(i => images[i].activeSelf).ToList();
        Assert.Equal(type < 0 ? Array.Empty<int>() : new[] { type }, shown);
        var star = g.Screen.effectStar;
        Assert.Equal(type >= 0, star.isPlaying);
        if (type >= 0) Assert.Equal(GameManager.StarColors[type].ToColor(), star.startColor);
        Assert.Equal(c.lines >= 2, g.Find<CameraController>().isCheckGameOver);

        var popups = g.Pool.listPool[ObjectPools.ScorePopupEntry].Where(p => p.activeInHierarchy).ToList();
        if (c.lines == 0)
        {
            Assert.Empty(popups);
            return;
        }
        var popup = Assert.Single(popups);
        var text = popup.GetComponentInChildren<Text>()!;
        // The pop-up shows the line points without the placed cells: 10 for the bar of four, whose
        // whole gain is 14.
        Assert.Equal(AlpTileGenerator.LinePoints(c.lines).ToString(System.Globalization.CultureInfo.InvariantCulture), text.text);
        Assert.Equal(ArtLibrary.BlockColor(c.kind).ToColor(), text.color);
        // At the first cleared tile, moved onto the board no more than its rise and size need.
        var first = g.Alp.listEat[0];
        var tile = g.Tile(first.x, first.y).transform.position;
        var stay = popup.GetComponent<StayInside>()!;
        // Clamping leaves a coordinate within the limits as it is and moves one beyond them to the
        // nearest limit. Z is taken over unchanged.
        Assert.Equal(new System.Numerics.Vector3(Math.Clamp(tile.X, stay.min.X, stay.max.X), Math.Clamp(tile.Y, stay.min.Y, stay.max.Y), tile.Z), popup.transform.position);
        // Drawn after (in front of) every tile, block and piece cell.
        var drawn = g.Host.Drawables.BuildWorldList();
        // A later place in the list means drawn in front. The text must be found first, since an
        // index of -1 would make the check below run over the whole list.
        var at = drawn.IndexOf(text);
        Assert.True(at >= 0, "the pop-up's points are drawn");
        Assert.DoesNotContain(drawn.Skip(at + 1), d => d.gameObject.name is "Tile" or "Block" || d.gameObject.name.StartsWith("Cell", StringComparison.Ordinal));
    }

    /// <summary>
    /// Row 7 lacks only its first cell, so the single completes exactly one line. The rolls 6 and 7
    /// stand on either side of the threshold.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(9, 1)]
    public void OneLine_PraisesOnlyWhenTheRollIsSevenOrMore(int roll, int praised)
    {
        var random = new ScriptedRandom().Always(10, roll);
        var board = new[] { "........", "........", "........", "........", "........", "........", "........", ".#######" };
        using var g = new BoardGame(board, new[] { 1, 1, 1 }, random: random).UntilSettled();
        var images = g.PraiseImages();
        var heard = g.Run.Audio.Played.Count;
        g.Drop(0, 0, 7);
        Assert.Equal(praised, g.ClipsSince(heard).Count(c => c == "Nice"));
        Assert.Equal(praised == 1, images[0].activeSelf);
        // Shows that the roll was really asked for, so the case without praise does not pass
        // merely because nothing was rolled.
        Assert.Contains((0, 10), random.Asked);
    }

    [Fact]
    public void FirstMovePastAStoredBest_IsCelebratedOnce_InsteadOfPraise()
    {
        var random = new ScriptedRandom().Always(10, 9);
        var board = new[] { "........", "........", "........", "........", "........", "........", ".#######", ".#######" };
        // The stored best makes this a player who has a record to beat; without one nothing is
        // celebrated, as FirstGameEver_NeverCelebrates shows.
        using var g = new BoardGame(board, new[] { 1, 1, 1 }, random: random, arrange: s => s.SetInt("HightScore", 100)).UntilSettled();
        var images = g.PraiseImages();
        // Score and best start level, so the first move passes the best: 100 + 1 cell + 10 for the
        // line = 111.
        g.Alp.score = 100;
        g.Alp.hightScore = 100;
        var heard = g.Run.Audio.Played.Count;

        g.Drop(0, 0, 7);
        Assert.Equal(111, g.Alp.score);
        Assert.Equal(new[] { "clickButton", "Dat", "An", "HighScore" }, g.ClipsSince(heard));
        Assert.True(images[3].activeSelf);
        // The roll of 9 would earn "Nice", yet the celebration takes its place in both picture and
        // sound.
        Assert.False(images[0].activeSelf);
        Assert.Equal(GameManager.StarColors[3].ToColor(), g.Screen.effectStar.startColor);
        // The flag is true while a celebration is still possible in this game, and false once it
        // has been used.
        Assert.False(g.Alp.isCheckHightScore);

        g.UntilWavesEnd();
        // The baseline is read again so that the second move's sounds stand alone. That move also
        // beats the best, 111 + 11 = 122, but gets ordinary praise.
        heard = g.Run.Audio.Played.Count;
        g.Drop(1, 0, 6);
        Assert.Equal(122, g.Alp.score);
        Assert.Equal(new[] { "clickButton", "Dat", "An", "Nice" }, g.ClipsSince(heard));
    }

    [Fact]
    public void FirstGameEver_NeverCelebrates()
    {
        // A roll of 0 keeps the usual praise away too.
        var random = new ScriptedRandom().Always(10, 0);
        var board = new[] { "........", "........", "........", "........", "........", "........", "........", ".#######" };
        using var g = new BoardGame(board, new[] { 1, 1, 1 }, random: random).UntilSettled();
        var images = g.PraiseImages();
        g.Drop(0, 0, 7);
        Assert.Equal(11, g.Alp.score);
        Assert.False(images[3].activeSelf);
        // The score went from 0 to 11 without a stored best, so the celebration was neither shown
        // nor used up.
        Assert.True(g.Alp.isCheckHightScore);
    }

    [Fact]
    public void ClearedCells_AreEmptyAtOnce_TheirBlocksLeaveWithTheWave()
    {
        var board = new[] { "........", "........", "........", "........", "........", "........", "........", ".#######" };
        using var g = new BoardGame(board, new[] { 1, 1, 1 }).UntilSettled();
        g.Drop(0, 0, 7);
        for (var x = 0; x < 8; x++)
        {
            // Here isPlaced means that the cell is free to take a block: it is true together with
            // an indexGem of 0.
            Assert.True(g.Tile(x, 7).isPlaced);
            Assert.Equal(0, g.Tile(x, 7).indexGem);
            // The block is the tile's second child and stays there until its wave removes it,
            // which brings the count down to 1 below.
            Assert.Equal(2, g.Tile(x, 7).transform.childCount);
        }
        Assert.Empty(g.Alp.dictionaryTile_Gem);
        g.UntilWavesEnd();
        for (var x = 0; x < 8; x++) Assert.Equal(1, g.Tile(x, 7).transform.childCount);
        // One break effect for each cleared cell, still active when the last wave ends.
        var effects = g.Pool.listPool[ObjectPools.BreakEffectEntry].Count(e => e.activeInHierarchy);
        Assert.Equal(8, effects);
        Assert.All(g.Pool.listPool[ObjectPools.BreakEffectEntry].Where(e => e.activeInHierarchy), e => Assert.Equal(-5f, e.transform.position.Z));
    }
}
