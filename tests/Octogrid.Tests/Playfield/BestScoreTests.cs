using Octogrid.Playfield;
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Tests.Playfield;

/// <summary>
/// The best score the screen has shown survives any stop and any restart; a game is crowned and
/// submitted exactly when its final score beats the best that stood when it began.
/// </summary>
public sealed class BestScoreTests : IDisposable
{
    /// <summary>Two full columns and three more blocks: a single on (0, 0) leaves the big square fitting nowhere.</summary>
    private static readonly string[] Crowded = { "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "..#..#..", "###..#.#" };

    /// <summary>Isolated holes only: a tray of bars and squares fits nowhere, the game ends when the board is laid.</summary>
    private static readonly string[] Checkered = { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static FileKeyValueStore OnDisk(string dir) => new(Path.Combine(dir, "prefs.json"), new DebugLog());

    private static int Submitted(GameRun run, int score)
        => run.Headless.Bridge.Calls.Count(c => c.MethodName == "SubmitScore" && Equals(c.Args[0], score));

    private static AlpTileGenerator Alp(GameRun run) => run.Host.Lifecycle.Find<AlpTileGenerator>()!;

    private static Octogrid.Presentation.GameManager Screen(GameRun run) => run.Host.Lifecycle.Find<Octogrid.Presentation.GameManager>()!;

    /// <summary>The desktop's exit: to the background, then quit.</summary>
    private static void Exit(GameRun run)
    {
        run.Host.SetPaused(true);
        run.Host.Quit();
    }

    public enum Stop
    {
        Killed,
        Closed,
    }

    /// <summary>Seconds after the game ended: at once, while the blocks grey, just before the results.</summary>
    public static TheoryData<Stop, float> Stops()
    {
        var data = new TheoryData<Stop, float>();
        foreach (var stop in Enum.GetValues<Stop>())
            foreach (var seconds in new[] { 0f, 0.5f, 1.5f, 2.2f })
                data.Add(stop, seconds);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void ANewBest_SurvivesAStopDuringTheEndOfTheGame_AndReachesTheLeaderboard(Stop stop, float seconds)
    {
        using (var g = new BoardGame(Crowded, new[] { 1, 14, 0 }, dataDir: dir, arrange: s =>
        {
            s.Set(StoreKeys.HightScore, 50);
            s.Set(StoreKeys.Score, 79);
        }).UntilSettled())
        {
            g.Drop(0, 0, 0);
            Assert.True(g.Alp.isGameOver);
            Assert.Equal(80, g.Alp.score);
            g.Headless.StepSeconds(seconds);
            Assert.False(g.Screen.panelGameOver.activeSelf, "the results should not show yet");
            if (stop == Stop.Closed) Exit(g.Run);

            Assert.Equal(80, OnDisk(dir).GetInt(StoreKeys.HightScore));
            Assert.Equal(1, Submitted(g.Run, 80));
        }
        using var again = new GameRun(dir).UntilPlayScene();
        again.Step(2);
        Assert.Equal(80, Alp(again).hightScore);
        Assert.Equal("80", Screen(again).textScoreHight.text);
        Assert.Equal(0, Alp(again).score);
    }

    [Fact]
    public void ABestReachedInARestartedGame_StaysTheBest_AndALowerGameLaterIsNotCrowned()
    {
        using (var first = new BoardGame(tray: new[] { 1, 1, 1 }, dataDir: dir, arrange: s =>
        {
            s.Set(StoreKeys.HightScore, 80);
            s.Set(StoreKeys.Score, 83);
        }).UntilSettled())
        {
            first.Drop(0, 1, 1);
            first.Drop(1, 5, 5);
            first.Step();
            Assert.Equal("85", first.Screen.textScoreHight.text);
            first.Screen.PauseGame();
            first.Screen.RefeshPauseGame();
            Assert.Equal(0, first.Alp.score);
            Exit(first.Run);
            Assert.Equal(85, OnDisk(dir).GetInt(StoreKeys.HightScore));
        }

        // A later game, saved with 82 points and a board on which its tray fits nowhere, ends at once.
        var store = OnDisk(dir);
        Board.Save(store, Checkered);
        store.SetInt(StoreKeys.Score, 82);
        for (var i = 0; i < 3; i++) store.SetInt(StoreKeys.Button(i), new[] { 2, 3, 8 }[i]);
        store.Flush();
        using var later = new GameRun(dir).UntilPlayScene();
        var alp = Alp(later);
        Assert.True(later.Headless.StepUntil(() => Screen(later).panelGameOver.activeSelf, 400), "the results never showed");
        Assert.Equal(82, alp.score);
        Assert.False(alp.isCheckCupHightScore);
        Assert.Equal(0, later.Headless.Bridge.Calls.Count(c => c.MethodName == "SubmitScore"));
        Assert.False(Screen(later).imageHightScoreNext.activeSelf);
        Assert.Equal("85", Screen(later).textHightScoreGameOver.text);
        Assert.Equal(85, OnDisk(dir).GetInt(StoreKeys.HightScore));
    }

    public static TheoryData<string, Action<IKeyValueStore>, int, bool> Resumed => new()
    {
        // what the store holds (the saved game's score is the final score) → final, crowned and submitted
        { "an older file: the stored best is the one the game began with", s => s.Set(StoreKeys.HightScore, 50), 80, true },
        { "an older file, a lower game", s => s.Set(StoreKeys.HightScore, 80), 50, false },
        {
            "the best was raised by this game in an earlier run", s =>
            {
                s.Set(StoreKeys.HightScore, 80);
                s.Set(StoreKeys.HightScoreAtStart, 50);
            }, 80, true
        },
        {
            "a restarted game raised the best before this game began", s =>
            {
                s.Set(StoreKeys.HightScore, 90);
                s.Set(StoreKeys.HightScoreAtStart, 90);
            }, 85, false
        },
    };

    [Theory]
    [MemberData(nameof(Resumed))]
    public void AResumedGame_IsMeasuredAgainstTheBestThatStoodWhenItBegan(string what, Action<IKeyValueStore> arrange, int final, bool crowned)
    {
        using var g = new BoardGame(Checkered, new[] { 2, 3, 8 }, dataDir: dir, arrange: s =>
        {
            arrange(s);
            s.Set(StoreKeys.Score, final);
        });
        Assert.True(g.Headless.StepUntil(() => g.Screen.panelGameOver.activeSelf, 400), what + ": the results never showed");
        Assert.Equal(crowned, g.Alp.isCheckCupHightScore);
        Assert.Equal(crowned, g.Screen.imageHightScoreNext.activeSelf);
        Assert.Equal(crowned ? 1 : 0, g.Headless.Bridge.Calls.Count(c => c.MethodName == "SubmitScore"));
    }
    public enum After
    {
        TheEndOfTheGame,
        PlayAgain,
        RestartFromThePausePanel,
    }

    public static TheoryData<After> Afters() => new(Enum.GetValues<After>());

    /// <summary>
    /// The move that ends the game raises the best (by keys: 1, then Enter); from then on the top
    /// of the screen shows the stored best in every frame: through the end of the game, the
    /// results, and the next game, however it is started.
    /// </summary>
    [Theory]
    [MemberData(nameof(Afters))]
    public void ABestRaisedByTheLastMove_IsShownAtTheTopInEveryFrameAfter(After after)
    {
        using var g = new BoardGame(Crowded, new[] { 1, 14, 0 }, arrange: s =>
        {
            s.Set(StoreKeys.HightScore, 10);
            s.Set(StoreKeys.Score, 50);
        }).UntilSettled();
        Assert.Equal("50", g.Screen.textScoreHight.text);
        g.Headless.Keyboard.Press(Octogrid.Platform.Input.GameKey.Digit1);
        g.Step();
        g.Headless.Keyboard.Press(Octogrid.Platform.Input.GameKey.Enter);
        Assert.True(g.Headless.StepUntil(() => g.Alp.isGameOver, 60), "the game never ended");
        Assert.Equal(51, g.Store.Get(StoreKeys.HightScore));

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(g.Store.Get(StoreKeys.HightScore).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Screen.textScoreHight.text);
                g.Step();
            }
        }

        switch (after)
        {
            case After.TheEndOfTheGame:
                Frames(200);
                Assert.True(g.Screen.panelGameOver.activeSelf, "the results never showed");
                break;
            case After.PlayAgain:
                Assert.True(g.Headless.StepUntil(() => g.Screen.panelGameOver.activeSelf, 400), "the results never showed");
                g.Screen.RefeshOverGame();
                Frames(30);
                g.Drop(0, 0, 0);
                break;
            case After.RestartFromThePausePanel:
                Frames(20);
                g.Screen.PauseGame();
                g.Screen.RefeshPauseGame();
                Frames(30);
                g.Drop(0, 0, 0);
                break;
        }
        Frames(5);
        Assert.Equal("51", g.Screen.textScoreHight.text);
    }
}
