/*
 * Plays the boards that WarmUp arranges in a real game run, then runs the warm-up itself. Each
 * board goes in through the run's store before the play scene is reached, and the test then steps
 * the headless host until the expected state appears. One board needs a single drag to clear its
 * lines, while the other ends without input.
 */
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Tests.Support;
using Octogrid.Desktop.Start;
using Octogrid.Platform.Hosting;
using Octogrid.Settings;

namespace Octogrid.Tests.Desktop.Start;

/// <summary>The desktop's warm-up run of the game screen, and the board it plays on.</summary>
public class WarmUpTests
{
    [Fact]
    public void SixLineBoard_OneDropOfTheBigSquare_ClearsSixLines()
    {
        using var run = new GameRun(arrangeStore: WarmUp.ArrangeSixLineClear).UntilPlayScene();
        var host = run.Host;
        AlpTileGenerator alp;
        LevelManager level;
        using (host.Enter())
        {
            alp = AlpTileGenerator.Required;
            level = LevelManager.Required;
        }
        // The drag starts from the piece's current position, so the board must be built and the
        // tray back at its resting height before that position is read.
        Assert.True(run.Headless.StepUntil(() => level.isBuilt && alp.transform.position.Y == alp.locationDefault.position.Y));
        var from = alp.ButtonGenerators[0].transform.position;
        var to = DropAim.PointerFor(alp, level, 0, WarmUp.HoleX, WarmUp.HoleY);
        run.Headless.Drag(from, to);
        // The score is read from the store, so the drop and the clear get two seconds of game time
        // first. Six lines give 110, and with the nine blocks the total is 119.
        run.Headless.StepSeconds(2);
        // Nine blocks placed and six lines: 9 + (20 × 6 − 10).
        Assert.Equal(9 + AlpTileGenerator.LinePoints(6), run.Store.Get(StoreKeys.Score));
    }

    [Fact]
    public void NoRoomBoard_EndsTheGameAsItIsBuilt_AndShowsTheResults()
    {
        using var run = new GameRun(arrangeStore: WarmUp.ArrangeNoRoom).UntilPlayScene();
        GameManager gm;
        AlpTileGenerator alp;
        using (run.Host.Enter())
        {
            gm = GameManager.Required;
            alp = AlpTileGenerator.Required;
        }
        // No drag is sent, so the results panel can only come from the board itself.
        Assert.True(run.Headless.StepUntil(() => gm.panelGameOver.activeSelf, 600));
        Assert.True(alp.isGameOver);
    }

    [Fact]
    public void WarmUp_PlaysTheClear_AndTellsTheLetterSizesOfItsTexts()
    {
        var sizes = WarmUp.Run(new ScreenSize(540, 960), 1f);
        // The score texts at least, each told once, each a size a font can be drawn at.
        Assert.True(sizes.Count >= 3, "sizes: " + string.Join(", ", sizes));
        Assert.Equal(sizes.Count, sizes.Distinct().Count());
        Assert.All(sizes, s => Assert.InRange(s, 1f, 400f));
    }
}
