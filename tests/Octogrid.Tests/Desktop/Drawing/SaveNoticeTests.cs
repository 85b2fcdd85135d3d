/*
 * Makes a real FileKeyValueStore fail in a temporary folder and checks the text that SaveNotice
 * gives for it. A second theory passes further sentences straight to SaveNotice.Lines. Both end in
 * AssertFits, which holds the limits of the notice's box.
 */
using Octogrid.Desktop.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Tests.Desktop.Drawing;

/// <summary>The notice that progress cannot be saved says what happened in the player's words, in lines that fit its box; the system's own words go to the log.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // One of the faults removes the folder itself, and deleting a missing folder would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "the data folder removed", "Progress cannot be saved: its data folder is gone." },
        { "a folder where the file goes", "Progress cannot be saved: the file could not be written." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailedSave_IsToldInPlainWords_ThatFitTheNotice(string fault, string told)
    {
        var path = Path.Combine(dir, "prefs.json");
        var log = new DebugLog();
        var store = new FileKeyValueStore(path, log);
        // The fault comes after the store is built and before the flush, so it strikes the write
        // and not the load. In the other case a folder named prefs.json stands where the file
        // should go.
        if (fault == "the data folder removed") Directory.Delete(dir, recursive: true);
        else Directory.CreateDirectory(path);
        ((IKeyValueStore)store).Set(StoreKeys.Score, 3);
        // The score set just above gives the flush a change to write; the failure is kept in the
        // store for the notice to find, not thrown.
        store.FlushIfChanged();

        var notice = new SaveNotice();
        var text = notice.Check(store);
        // Line breaks are turned back into spaces, so the wording is compared wherever the lines
        // were broken.
        Assert.Equal(told, text?.Replace('\n', ' '));
        AssertFits(text!);
        Assert.DoesNotContain(dir, text, StringComparison.Ordinal);
        // The full reason, with the path, is in the log, once.
        Assert.Single(log.Lines, l => l.Contains("progress cannot be saved in " + path, StringComparison.Ordinal));
        // The same problem is told once: a second check has nothing new to show.
        Assert.Null(notice.Check(store));
    }

    public static TheoryData<string> Sentences => new()
    {
        SaveNotice.SecondCopy,
        FileKeyValueStore.TakenOver,
        "Progress cannot be saved: the saved game could not be read nor moved aside.",
        "Progress cannot be saved: the game may not write in its data folder.",
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void EveryProblem_FitsTheNotice(string sentence) => AssertFits(SaveNotice.Lines(sentence));

    private static void AssertFits(string text)
    {
        var lines = text.Split('\n');
        Assert.InRange(lines.Length, 1, 3);
        // The lower bound of 1 rejects empty lines as well, such as one left by a trailing break.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 42));
    }
}
