using System.Numerics;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Input;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>
/// raylib's polled button state and the click source's events become one list of presses and
/// releases: each happens once for the game, whichever of the two told of it first.
/// </summary>
public class ClickMergeTests
{
    /// <summary>
    /// Frames written "EVENTS/POLLED>SEEN": the source's events of that frame (P press, R release),
    /// raylib's state (d down, u up) and the presses and releases the game is to get.
    /// </summary>
    public static TheoryData<string, string[]> Histories => new()
    {
        { "no source: raylib's state, as before", new[] { "/u>", "/d>P", "/d>", "/u>R" } },
        { "a quick click raylib never saw", new[] { "PR/u>PR", "/u>" } },
        { "two quick clicks in one frame", new[] { "PRPR/u>PRPR" } },
        { "the source a frame behind raylib", new[] { "/d>P", "P/d>", "/u>R", "R/u>" } },
        { "the source a frame ahead of raylib", new[] { "P/u>P", "/d>", "R/d>R", "/u>" } },
        { "half a quick click a frame late", new[] { "P/u>P", "R/u>R" } },
        { "raylib's release before the source's", new[] { "P/u>P", "/u>R", "R/u>" } },
        { "a whole click from the source after raylib showed it", new[] { "/d>P", "/u>R", "PR/u>" } },
        { "a press held, the source on time", new[] { "P/d>P", "/d>", "/d>", "R/u>R" } },
    };

    private static readonly Vector2 At = new(10, 20);

    private static List<PointerEvent> Events(string letters) => letters.Select(c => new PointerEvent(At, c == 'P')).ToList();

    private static string Letters(List<PointerEvent> events) => string.Concat(events.Select(e => e.down ? 'P' : 'R'));

    [Theory]
    [MemberData(nameof(Histories))]
    public void EachPressAndRelease_ReachesTheGameOnce_InOrder(string what, string[] frames)
    {
        var merge = new ClickMerge();
        var seen = new List<PointerEvent>();
        for (var i = 0; i < frames.Length; i++)
        {
            var (events, rest) = (frames[i].Split('/')[0], frames[i].Split('/')[1]);
            var polled = rest[0] == 'd';
            var expected = rest[(rest.IndexOf('>', StringComparison.Ordinal) + 1)..];
            seen.Clear();
            merge.Merge(Events(events), polled, At, seen);
            Assert.True(expected == Letters(seen), $"{what}, frame {i + 1} ({frames[i]}): the game got \"{Letters(seen)}\"");
        }
    }

    /// <summary>A change raylib showed that the source never reports (a click it did not count) is owed only for a while.</summary>
    [Fact]
    public void AChangeTheSourceNeverReports_IsForgotten_SoALaterClickCounts()
    {
        var merge = new ClickMerge();
        var seen = new List<PointerEvent>();
        var none = new List<PointerEvent>();
        merge.Merge(none, true, At, seen);
        merge.Merge(none, false, At, seen);
        Assert.Equal("PR", Letters(seen));
        for (var i = 0; i < ClickMerge.OwedFrames; i++) merge.Merge(none, false, At, seen);
        seen.Clear();
        merge.Merge(Events("PR"), false, At, seen);
        Assert.Equal("PR", Letters(seen));
    }

    [Fact]
    public void EventsKeepTheirOwnPlaces()
    {
        var merge = new ClickMerge();
        var seen = new List<PointerEvent>();
        merge.Merge(new List<PointerEvent> { new(new Vector2(1, 2), true), new(new Vector2(3, 4), false) }, false, At, seen);
        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(3, 4) }, seen.Select(e => e.position));
    }
}
