using System.Diagnostics;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Playfield;

public class SoakTests(ITestOutputHelper output)
{
    private const int Games = 200;
    private const int WarmUpGames = 20;
    private const int MaxMovesPerGame = 400;

    [Fact]
    public void Bot_PlaysManyGamesToTheEnd_ScoreAndBoardStayConsistent_PoolStopsGrowing() => Soak(eager: false);

    /// <summary>
    /// The bot moves as soon as a pick-up is taken, while the waves of its last clear still run;
    /// after every frame each occupied cell shows exactly one block, its own, and every block
    /// shown stands on an occupied cell or waits for the wave of its freed line.
    /// </summary>
    [Fact]
    public void EagerBot_MovingWhileWavesRun_BoardMapTilesAndPictureAgreeAfterEveryFrame() => Soak(eager: true);

    private void Soak(bool eager)
    {
        var watch = Stopwatch.StartNew();
        // The game saves after every move; a folder in memory keeps thousands of flushed writes quick.
        var dir = Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", "octogrid-soak-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            Play(dir, watch, eager);
        }
        finally
        {
            if (dir != null && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private void Play(string? dir, Stopwatch watch, bool eager)
    {
        using var g = new BoardGame(seed: 7, dataDir: dir).UntilSettled();
        var bot = new BotPlayer(g, seed: 11, eager);
        if (eager) g.Headless.AfterEachFrame = () => BoardAgreement.Check(g, $"frame {g.Host.Time.frameCount}");
        var totalScore = 0L;
        int[]? warm = null;
        for (var game = 0; game < Games; game++)
        {
            bot.NewGame();
            var moves = 0;
            while (!g.Alp.isGameOver)
            {
                Assert.True(bot.Move(), $"game {game}: no move left but the game is not over");
                Assert.True(++moves < MaxMovesPerGame, $"game {game} never ended");
            }
            // After its last move the tray holds pieces and none of them fits.
            Assert.Contains(Enumerable.Range(0, 3), i => g.Piece(i) != null);
            Assert.False(bot.Move(), $"game {game}: over although a piece fits");
            totalScore += g.Alp.score;

            if (game % 2 == 0)
            {
                Assert.True(g.Headless.StepUntil(() => !g.Alp.isGameOverSequenceRunning, 400), "the end-of-game sequence never ended");
                Assert.Empty(g.Alp.dictionaryTile_Gem);
                Assert.True(g.Screen.panelGameOver.activeSelf);
                g.Screen.RefeshOverGame();
            }
            else
            {
                // A restart from the pause panel while the sequence still runs.
                g.Step(g.Host.Time.frameCount % 90);
                g.Screen.RefeshPauseGame();
            }
            Assert.False(g.Alp.isGameOver);
            g.Step();
            if (game == WarmUpGames - 1) warm = PoolSizes(g);
        }

        var end = PoolSizes(g);
        for (var entry = 0; entry < end.Length; entry++)
            Assert.True(warm![entry] == end[entry], $"pool entry {entry} grew after warm-up: {warm[entry]} → {end[entry]}");
        for (var entry = 0; entry < 18; entry++) Assert.Equal(Octogrid.Scenes.PlayfieldScene.PiecesPerKind, end[entry]);
        Assert.Empty(g.Host.Faults);
        // Only the games whose sequence ran to its end count as game overs.
        Assert.Equal(Games / 2, g.Alp.numberGameOver);
        output.WriteLine($"{(eager ? "eager" : "patient")} bot: games {Games}, moves {bot.Moves}, mean score {totalScore / (double)Games:F1}, frames {g.Host.Time.frameCount}, " +
            $"pool {string.Join(",", end)}, {watch.Elapsed.TotalSeconds:F1} s");
    }

    private static int[] PoolSizes(BoardGame g) => g.Pool.listPool.Select(l => l.Count).ToArray();
}
