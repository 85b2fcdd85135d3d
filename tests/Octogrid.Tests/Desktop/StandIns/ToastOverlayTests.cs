/*
 * Checks the short messages drawn over the game and the notice that progress cannot be saved. A
 * toast's opacity is worked out from the time passed in, so the tests need no real clock.
 * SaveNotice supplies the text for such a message, broken into lines, and reports a store's
 * problem only once.
 */
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.StandIns;

namespace Octogrid.Tests.Desktop.StandIns;

public class ToastOverlayTests
{
    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(0.0, 0)]
    [InlineData(0.15, 1)]
    [InlineData(1.0, 1)]
    [InlineData(2.0, 0.5)]
    [InlineData(2.3, 0)]
    public void Message_FadesInHoldsAndFadesOut(double sinceShown, double opacity)
    {
        var toast = new ToastOverlay();
        toast.Show("Link copied to the clipboard", 100);
        Assert.Equal(opacity, toast.Opacity(100 + sinceShown), 3);
    }

    [Fact]
    public async Task AMessagePostedFromAnotherThread_ShowsFromTheWindowsNextLook()
    {
        var toast = new ToastOverlay();
        // Post takes no time, unlike Show. The first Opacity call afterwards, at 50, starts the
        // message, which is why it is still at 0 there.
        await Task.Run(() => toast.Post("The browser could not be opened:\nxdg-open was not found"), TestContext.Current.CancellationToken);
        Assert.Equal(0, toast.Opacity(50), 3);
        Assert.Equal(1, toast.Opacity(50.5), 3);
        Assert.Equal(0, toast.Opacity(50 + ToastOverlay.Seconds + 0.1), 3);
    }

    /// <summary>
    /// The reason always starts a new line. It is broken again only when too long, at a space, so a
    /// path stays whole.
    /// </summary>
    [Theory]
    [InlineData("Progress cannot be saved: the disk is full.", "Progress cannot be saved:\nthe disk is full.")]
    [InlineData("Progress cannot be saved: the game may not write in its data folder.", "Progress cannot be saved:\nthe game may not write in its data folder.")]
    [InlineData("Progress cannot be saved: No such device or address : '/home/someone/.local/share/octogrid/prefs.json'",
        "Progress cannot be saved:\nNo such device or address :\n'/home/someone/.local/share/octogrid/prefs.json'")]
    public void SaveNotice_BreaksAfterTheColon_AndBetweenWords(string problem, string shown)
    {
        Assert.Equal(shown, SaveNotice.Lines(problem));
    }

    [Fact]
    public void SaveNotice_TellsOnce_WhenTheStoreFirstHasAProblem()
    {
        var notice = new SaveNotice();
        var store = new Octogrid.Platform.Storage.MemoryKeyValueStore();
        // A store without a problem gives nothing and does not use up the single notice.
        Assert.Null(notice.Check(store));
        var readOnly = new Octogrid.Platform.Storage.FileKeyValueStore(Path.Combine(Path.GetTempPath(), "octogrid-none-" + Guid.NewGuid().ToString("N"), "prefs.json"), new Octogrid.Platform.Hosting.DebugLog(), readOnlyBecause: SaveNotice.SecondCopy);
        Assert.Equal("Progress cannot be saved:\nanother copy of the game is running.", notice.Check(readOnly));
        Assert.Null(notice.Check(readOnly));
    }
}
