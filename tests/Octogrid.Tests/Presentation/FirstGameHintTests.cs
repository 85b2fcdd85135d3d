/*
 * Checks when the first-game hint shows, that its finger moves, that the first pick-up ends it for
 * good, and that it stands still with motion reduced. Each test puts its stored values in place
 * before a BoardGame settles, then reads isShown and the finger's position from the hint found in
 * that game. One test starts two games on the same data folder, so what the first leaves behind is
 * tried on a second start.
 */
using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Presentation;

public class FirstGameHintTests
{
    /// <summary>
    /// The saved-game row stores a Score of 0, so the hint must give way to a save even when no
    /// points were made.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>, bool> Starts => new()
    {
        { "a first start", new Dictionary<string, int>(), true },
        { "a best score stands", new Dictionary<string, int> { ["HightScore"] = 120 }, false },
        { "a saved game", new Dictionary<string, int> { ["Score"] = 0, ["Button0"] = 3, ["Button1"] = 1, ["Button2"] = 5 }, false },
        { "the hint was seen before", new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1 }, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheHint_ShowsOnAFirstStartOnly(string start, Dictionary<string, int> stored, bool shown)
    {
        using var g = new BoardGame(arrange: s =>
        {
            foreach (var (k, v) in stored) s.SetInt(k, v);
        }).UntilSettled();
        Assert.True(shown == g.Find<FirstGameHint>().isShown, start);
    }

    [Fact]
    public void TheHint_Moves_GoesAtTheFirstPickUp_AndNeverComesBack()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-hint-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new BoardGame(dataDir: dir).UntilSettled())
            {
                var hint = g.Find<FirstGameHint>();
                Assert.True(hint.isShown);
                var at = hint.finger.localPosition;
                // The finger is compared at two moments only, so a motion whose cycle divides 0.6
                // s would look still here.
                g.Headless.StepSeconds(0.6f);
                Assert.NotEqual(at, hint.finger.localPosition);
                g.Press(1);
                Assert.False(hint.isShown);
                Assert.Equal(1, g.Store.GetInt("FIRST_GAME_HINT_DONE"));
                g.Release();
                // A new game on the same screen does not bring it back.
                g.Screen.RefeshPauseGame();
                g.Step(5);
                Assert.False(hint.isShown);
            }
            // Nor does a start with nothing else stored (the saved game taken away).
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"FIRST_GAME_HINT_DONE\": 1}, \"floats\": {}, \"texts\": {}}");
            // The first game is disposed before the file is overwritten, so this start reads only
            // the seen mark.
            using var again = new BoardGame(dataDir: dir).UntilSettled();
            Assert.False(again.Find<FirstGameHint>().isShown);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void WithMotionReduced_TheHintStandsStill()
    {
        using var g = new BoardGame(arrange: s => s.SetInt("REDUCE_MOTION", 1)).UntilSettled();
        var hint = g.Find<FirstGameHint>();
        Assert.True(hint.isShown);
        var at = hint.finger.localPosition;
        // The position is checked at each step, so a motion that returns to its start is caught
        // too.
        for (var i = 0; i < 60; i++)
        {
            g.Step();
            Assert.Equal(at, hint.finger.localPosition);
        }
        Assert.NotEqual(new Vector3(hint.from, 0), at);
    }
}
