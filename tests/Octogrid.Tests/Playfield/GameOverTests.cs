/*
 * Plays games to their end and checks what follows: the timed sequence of sound, greyed blocks and
 * results, the score and best that are kept, the rating prompt, and a restart in the middle.
 * EndAGame brings a crowded board to its last move and ends the game with it; each test then steps
 * frames until the sequence stops or the results show, and compares the state on g.Alp, the
 * screen, the store and the recorded bridge calls. Values that the ending reads must be in place
 * before that last drop.
 */
using Octogrid.Presentation.Art;
using Octogrid.Tests.Support;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;

namespace Octogrid.Tests.Playfield;

public class GameOverTests
{
    /// <summary>
    /// One frame at 60 a second: a timed event is seen on the first frame at or after its moment,
    /// so the checks allow this much lateness.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Two full columns and three more blocks: 19 blocks, no room for the big square. After the
    /// single cell is dropped on (0, 0) the square is the last piece and fits nowhere: 20 blocks.
    /// </summary>
    private static readonly string[] Crowded =
    {
        "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "###..#.#",
    };

    /// <summary>
    /// Returns a game that has just ended, which the caller must dispose. The arrange action gets
    /// the store as the game is built, while score and best are set on the running game. The last
    /// drop adds one point, so the final score is score + 1.
    /// </summary>
    private static BoardGame EndAGame(Action<IKeyValueStore>? arrange = null, int score = 0, int best = 0)
    {
        var g = new BoardGame(Crowded, new[] { 1, 14, 0 }, arrange: arrange).UntilSettled();
        // Audience Network's interstitial, asked for when the mediator started, has loaded.
        g.Headless.Ads.Ads.OfType<ScriptedAudienceInterstitial>().Single().CompleteLoad();
        // The square has no room even now, as the free columns are at most two wide; the game goes
        // on only because the single cell still fits.
        Assert.False(g.Alp.isGameOver);
        g.Alp.score = score;
        g.Alp.hightScore = best;
        g.Drop(0, 0, 0);
        Assert.True(g.Alp.isGameOver, "the big square fits nowhere");
        return g;
    }

    private static int Submissions(BoardGame g) => g.Headless.Bridge.Calls.Count(c => c.MethodName == "SubmitScore");

    [Fact]
    public void Sequence_SoundsAfterThreeQuarters_GreysEachBlockInTurn_ThenShowsTheResults()
    {
        using var g = EndAGame();
        var over = g.Host.Time.timeAsDouble;
        var square = g.Piece(1)!;
        Assert.Equal(new Color32(255, 255, 255, 120).ToColor(), square.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color);
        // Copied to a list because the map is empty by the time the results show, and the blocks
        // must still be counted then.
        var gems = g.Alp.dictionaryTile_Gem.Values.ToList();
        Assert.Equal(20, gems.Count);
        var grey = ArtLibrary.Get(ArtLibrary.BlockGameOver);
        // The final score goes to the leaderboard the moment the game ends, before the sequence.
        Assert.Equal(1, Submissions(g));
        var heardAt = -1.0;
        var greyedAt = new List<double>();
        var resultsAt = -1.0;
        var audio = g.Run.Audio;
        var heard = audio.Played.Count;
        // The expected length is 0.75 + 20 × 0.05 + 0.5 = 2.25 s, plus up to a frame for each of
        // the 22 steps, about 2.6 s; the limit of 4 s only stops a sequence that hangs.
        while (resultsAt < 0 && g.Host.Time.timeAsDouble - over < 4)
        {
            g.Step();
            var now = g.Host.Time.timeAsDouble;
            if (heardAt < 0 && g.ClipsSince(heard).Contains("GameOver")) heardAt = now;
            // Adds one time for each block newly grey on this frame. Two blocks greyed together
            // would get the same time and fail the spacing check below.
            var greyNow = gems.Count(x => ReferenceEquals(x.GetComponent<SpriteRenderer>()!.sprite, grey));
            while (greyedAt.Count < greyNow) greyedAt.Add(now);
            if (g.Screen.panelGameOver.activeSelf) resultsAt = now;
        }
        Assert.InRange(heardAt - over, 0.75 - 1e-6, 0.75 + Frame + 1e-6);
        Assert.Equal(20, greyedAt.Count);
        // The first block is timed from the sound and each later one from the block before it, so
        // lateness of single frames does not add up across the twenty.
        var previous = heardAt;
        foreach (var t in greyedAt)
        {
            Assert.InRange(t - previous, 0.05 - 1e-6, 0.05 + Frame + 1e-6);
            previous = t;
        }
        Assert.InRange(resultsAt - greyedAt[^1], 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        Assert.Equal(1, Submissions(g));
        Assert.Empty(g.Alp.dictionaryTile_Gem);
        Assert.True(g.Screen.panelGameOver.activeSelf);
        var sdk = g.Headless.Ads;
        Assert.Equal(ScriptedAudienceNetwork.Name, Assert.Single(sdk.Shows).network);
        Assert.True(g.Host.isCovered);
        // The banner is shown by the tray's start and again by the results.
        Assert.Equal(2, sdk.CallsStartingWith("Audience Network.Banner.Show Bottom").Count);
        Assert.Equal(1, g.Alp.numberGameOver);
        Assert.Single(audio.Clips(), "GameOver");
    }

    public static TheoryData<int?, int, bool, bool, int> Bests => new()
    {
        // stored best (null: none yet), final score → submitted, cup, stored afterwards
        { null, 40, true, false, 40 },
        { 50, 80, true, true, 80 },
        { 80, 50, false, false, 80 },
        { 0, 30, false, false, 30 },
        { 80, 80, false, false, 80 },
    };

    /// <summary>
    /// A missing best and a stored 0 are different cases: with none stored, 40 is submitted, but
    /// with 0 stored, 30 is not, though both are saved as the new best. The cup needs an earlier
    /// best above zero that is beaten; a tie at 80 gives neither cup nor submission.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bests))]
    public void Results_SubmitTheScore_SetTheCup_AndStoreTheBest(int? stored, int final, bool submitted, bool cup, int storedAfter)
    {
        // The last drop scores one, so the game starts from final - 1. The best goes both into the
        // store, unless there is none, and onto the running game.
        using var g = EndAGame(s =>
        {
            if (stored is { } v) s.SetInt("HightScore", v);
        }, score: final - 1, best: stored ?? 0);
        Assert.Equal(final, g.Alp.score);
        Assert.True(g.Headless.StepUntil(() => !g.Alp.isGameOverSequenceRunning, 300));
        Assert.Equal(submitted ? 1 : 0, Submissions(g));
        if (submitted)
        {
            var call = g.Headless.Bridge.Calls.Single(c => c.MethodName == "SubmitScore");
            Assert.Equal(new object[] { final, Octogrid.Settings.Config.LEADER_ID }, call.Args);
        }
        Assert.Equal(cup, g.Alp.isCheckCupHightScore);
        Assert.Equal(storedAfter, g.Store.GetInt("HightScore"));
    }

    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(2, 1, true, false)]
    [InlineData(3, 1, false, false)]
    public void RatingPrompt_IsAllowedOnlyAtTheThirdGameOver(int earlier, int showApp, bool rated, bool allowed)
    {
        using var g = EndAGame(s =>
        {
            s.SetInt("_key_show_app", showApp);
            if (rated) s.SetInt("RATED", 1);
        });
        g.Alp.numberGameOver = earlier;
        // Starts as the opposite of the expected value, so the check passes only if the sequence
        // itself writes the flag.
        g.Screen.isPanelRate = !allowed;
        Assert.True(g.Headless.StepUntil(() => !g.Alp.isGameOverSequenceRunning, 300));
        Assert.Equal(earlier + 1, g.Alp.numberGameOver);
        Assert.Equal(allowed, g.Screen.isPanelRate);
    }

    [Fact]
    public void WhileOver_EveryFrameShowsTheScore_AndForgetsTheSavedScoreAndTray()
    {
        using var g = EndAGame(score: 41);
        // Leftovers of a saved game, which the next frame has to overwrite with 0. Reading them
        // back with a default of -1 tells a stored 0 from a missing key.
        g.Store.SetInt("Score", 42);
        g.Store.SetInt("Button1", 14);
        g.Step();
        Assert.Equal(0, g.Store.GetInt("Score", -1));
        Assert.Equal(0, g.Store.GetInt("Button1", -1));
        Assert.Equal("42", g.Screen.textScoreGameOver.text);
        var heard = g.Run.Audio.Played.Count;
        g.Press(1);
        Assert.DoesNotContain("clickButton", g.ClipsSince(heard));
    }

    [Fact]
    public void RestartWhileTheSequenceRuns_StopsIt_AndTheNewGameIsNotLockedOrTouched()
    {
        using var g = EndAGame();
        var gems = g.Alp.dictionaryTile_Gem.Values.ToList();
        var grey = ArtLibrary.Get(ArtLibrary.BlockGameOver);
        Assert.True(g.Headless.StepUntil(() => gems.Any(x => ReferenceEquals(x.GetComponent<SpriteRenderer>()!.sprite, grey)), 120));

        // The ended game's score went to the leaderboard when it ended; the sequence adds nothing.
        var submitted = Submissions(g);
        Assert.Equal(1, submitted);
        g.Screen.RefeshPauseGame();

        Assert.False(g.Alp.isGameOver);
        Assert.False(g.Alp.isGameOverSequenceRunning);
        var heard = g.Run.Audio.Played.Count;
        // 200 frames outlast the whole sequence, so a part of it that survived the restart would
        // show up in the checks below.
        g.Step(200);
        Assert.Equal(submitted, Submissions(g));
        Assert.Equal(0, g.Alp.numberGameOver);
        Assert.False(g.Screen.panelGameOver.activeSelf);
        Assert.DoesNotContain("GameOver", g.ClipsSince(heard));

        // Read before the drop, which takes the piece out of its slot.
        var kind = g.KindIn(0);
        g.Drop(0, 3, 3);
        Assert.True(g.Alp.score > 0, "the new game takes moves");
        // The tile's second child is the block that was placed; it must keep its own sprite and
        // not turn grey later.
        var placed = g.Tile(3, 3).transform.GetChild(1).gameObject;
        Assert.Same(ArtLibrary.Get(ArtLibrary.BlockKey(kind)), placed.GetComponent<SpriteRenderer>()!.sprite);
        g.Step(120);
        Assert.Same(ArtLibrary.Get(ArtLibrary.BlockKey(kind)), placed.GetComponent<SpriteRenderer>()!.sprite);
    }
}
