/*
 * These tests restart the game from the pause panel, from the game-over panel and in the middle of
 * the ending, and check that nothing of the old game survives. Each builds a BoardGame from a
 * drawn board, brings it to the wanted moment, calls the restart handler or clicks its button, and
 * inspects the result. AssertFreshGame holds the shared definition of a new game: empty board,
 * cleared cells in the store, zero score, kept best score and three pieces on offer. Later steps
 * check that no leftover sequence touches the new game.
 */
using Octogrid.Tests.Support;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Input;
using Octogrid.Platform.Objects;
using Octogrid.Settings;

namespace Octogrid.Tests.Presentation;

public class RestartTests
{
    /// <summary>
    /// Free cells touch only at their corners, so with the pieces 2, 3 and 8 dealt the game is over
    /// as soon as it is built.
    /// </summary>
    private static readonly string[] Checkered = { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };
    private static readonly string[] Empty = { "........", "........", "........", "........", "........", "........", "........", "........" };

    /// <summary>
    /// Each character other than a dot is the kind of block in that cell; the 3 in the first corner
    /// is the value read back from the store below.
    /// </summary>
    private static readonly string[] Scattered = { "3.......", "........", "..55....", "........", "........", "....7...", "........", ".......i" };

    private static void AssertFreshGame(BoardGame game, int best)
    {
        Assert.Equal(Empty, Board.Read(game.Level));
        foreach (var tile in game.Level.tilesDictionary.Values)
        {
            // The one remaining child belongs to the tile itself; a second would be a block left
            // behind.
            Assert.Equal(1, tile.transform.childCount);
            Assert.Equal(0, game.Store.GetInt(StoreKeys.Cell(tile.gridPosition.X, tile.gridPosition.Y)));
        }
        Assert.Equal(0, game.Alp.score);
        Assert.Equal("0", game.Screen.textScore.text);
        Assert.Equal(best, game.Alp.hightScore);
        // Kinds above zero are counted, so all three slots must hold a piece, whichever kinds were
        // dealt.
        Assert.Equal(3, new[] { game.KindIn(0), game.KindIn(1), game.KindIn(2) }.Count(k => k > 0));
        Assert.Empty(game.Alp.dictionaryTile_Gem);
        Assert.True(game.Alp.isCheckHightScore);
        Assert.False(game.Alp.isCheckCupHightScore);
        Assert.False(game.Alp.isGameOver);
    }

    [Fact]
    public void FromThePausePanel_DuringAGame_StartsAFreshGame()
    {
        using var game = new BoardGame(Scattered, new[] { 1, 1, 1 }, arrange: s =>
        {
            s.SetInt("Score", 40);
            s.SetInt("HightScore", 250);
        }).UntilSettled();
        // Pausing and resuming the host gets the board written to the store. The check for 3
        // proves it, so that the zeros expected after the restart show a real clearing.
        game.Host.SetPaused(true);
        game.Host.SetPaused(false);
        Assert.Equal(3, game.Store.GetInt("0"));
        // The list is copied now because the restart empties this dictionary, and the old blocks
        // are needed for the checks on the pool.
        var blocks = game.Alp.dictionaryTile_Gem.Values.Select(g => g.gameObject).ToList();

        game.Screen.PauseGame();
        game.Screen.RefeshPauseGame();

        Assert.False(game.Screen.panelPause.activeSelf);
        AssertFreshGame(game, 250);
        Assert.Equal(0, game.Store.GetInt("Score"));
        Assert.All(blocks, b => Assert.False(b.activeSelf));
        // Hiding a block is not enough: it must also hang under the pool again, not under its old
        // tile.
        Assert.All(blocks, b => Assert.Same(game.Pool.transform, b.transform.parent));
        Assert.Equal(new[] { 0, 0, 0 }, new[] { game.Store.GetInt("Button0"), game.Store.GetInt("Button1"), game.Store.GetInt("Button2") });

        // The new game plays: a piece lands on the cleared board.
        game.Drop(0, 0, 0);
        Assert.False(game.Tile(0, 0).isPlaced);
    }

    [Fact]
    public void FromTheGameOverPanel_StartsAFreshGameThatIsNoLongerOver()
    {
        using var game = new BoardGame(Checkered, new[] { 2, 3, 8 }, arrange: s => s.SetInt("HightScore", 500)).UntilBuilt();
        Assert.True(game.Headless.StepUntil(() => game.Screen.panelGameOver.activeSelf, 400), "the game-over panel never opened");
        game.Screen.RefeshOverGame();
        Assert.False(game.Screen.panelGameOver.activeSelf);
        AssertFreshGame(game, 500);
        // A few more frames give any remains of the ending a chance to run before the board is
        // read again.
        game.Step(5);
        Assert.Equal(Empty, Board.Read(game.Level));
    }

    [Fact]
    public void FromThePausePanel_DuringTheEndOfTheGame_StopsItSoItNeverTouchesTheNewGame()
    {
        using var game = new BoardGame(Checkered, new[] { 2, 3, 8 }).UntilBuilt();
        Assert.True(game.Alp.isGameOver);
        // Long enough for the GameOver clip to have played, which the next check confirms, so the
        // restart really interrupts an ending under way.
        game.Headless.StepSeconds(0.9f);
        Assert.Contains("GameOver", game.Run.Audio.Clips());
        // The ending's sprite is kept now so that blocks of the new game can be compared with it
        // later.
        var greyBefore = game.Alp.spriteGameOver;

        game.Screen.PauseGame();
        game.Screen.RefeshPauseGame();
        AssertFreshGame(game, 0);

        game.UntilSettled();
        game.Drop(0, 3, 3);
        // Three seconds give an ending that was not stopped time to grey the blocks, open its
        // panel or raise the count.
        game.Headless.StepSeconds(3f);
        Assert.False(game.Alp.isGameOver);
        Assert.False(game.Screen.panelGameOver.activeSelf);
        Assert.Equal(0, game.Alp.numberGameOver);
        foreach (var gem in game.Alp.dictionaryTile_Gem.Values)
            Assert.NotSame(greyBefore, gem.GetComponent<SpriteRenderer>()!.sprite);
        // Without a block on the board the loop above would check nothing and pass.
        Assert.NotEmpty(game.Alp.dictionaryTile_Gem);
    }

    [Fact]
    public void TheRestartButtons_AnswerThePointer()
    {
        using var game = new BoardGame(Scattered, new[] { 1, 1, 1 }).UntilSettled();
        game.Headless.Keyboard.Press(GameKey.Escape);
        game.Step();
        Assert.True(game.Screen.panelPause.activeSelf);
        var restart = FindChild(game.Screen.panelPause.transform, "ButtonRestart")!;
        ClickCanvas(game, restart.position);
        Assert.Equal(Empty, Board.Read(game.Level));
    }

    /// <summary>
    /// Depth first, including the starting transform itself; returns null if the name does not
    /// occur, which the caller's ! would only turn into a failure on use.
    /// </summary>
    private static Transform? FindChild(Transform t, string name)
    {
        if (t.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            var f = FindChild(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    private static void ClickCanvas(BoardGame game, System.Numerics.Vector3 canvasPoint)
    {
        // Canvas points are measured from the centre and screen points from a corner, so half the
        // size is added: on a 720-wide screen, x = -100 becomes 260. No canvas scale is applied,
        // so this holds only at scale 1.
        var screen = new System.Numerics.Vector2(canvasPoint.X + game.Host.Screen.Width * 0.5f, canvasPoint.Y + game.Host.Screen.Height * 0.5f);
        game.Host.Pointer.SetState(screen, true);
        // Press and release each need their own frame, so that the host sees both states of the
        // pointer.
        game.Step();
        game.Host.Pointer.SetState(screen, false);
        game.Step();
    }
}
