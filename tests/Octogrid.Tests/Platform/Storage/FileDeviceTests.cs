using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Tests.Platform.Storage;

/// <summary>
/// The desktop's file device writes on a thread of its own: the caller never waits for a disk, the
/// newest text of a file wins, what a write hands back runs on the frame thread, and a folder that
/// went away is made and locked again before a write, unless another copy took it meanwhile.
/// </summary>
public sealed class FileDeviceTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-files-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();
    private readonly ManualResetEventSlim open = new(false);

    public FileDeviceTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        open.Set();
        open.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>A device whose thread waits at every write until the test opens the gate.</summary>
    private BackgroundFiles Gated() => new(beforeWrite: () =>
    {
        open.Wait(Patience);
        return null;
    });

    [Fact]
    public void AWrite_DoesNotWaitForTheDisk_AndItsOutcomeRunsWhereTheFrameThreadAsks()
    {
        var files = Gated();
        var path = Path.Combine(dir, "a.json");
        var handedOver = new Queue<Action>();
        files.HandOver = work => { lock (handedOver) handedOver.Enqueue(work); };
        int? heardOn = null;

        files.Write(path, () => "{}", e => heardOn = e is null ? Environment.CurrentManagedThreadId : -1);

        Assert.False(File.Exists(path));
        open.Set();
        Assert.True(SpinWait.SpinUntil(() => { lock (handedOver) return handedOver.Count > 0; }, Patience), "nothing was handed over");
        Assert.Null(heardOn);
        Action work;
        lock (handedOver) work = handedOver.Dequeue();
        work();
        Assert.Equal(Environment.CurrentManagedThreadId, heardOn);
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void TheFrame_CanWaitForOneFile_BeforeItIsShown()
    {
        var files = Gated();
        var path = Path.Combine(dir, "prefs.json");
        Assert.True(files.WaitFor(path, TimeSpan.Zero));
        files.Write(path, () => "{}");

        Assert.False(files.WaitFor(path, TimeSpan.FromMilliseconds(30)));
        open.Set();
        Assert.True(files.WaitFor(path, Patience));
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void WritesThatWait_AreMadeOnce_WithTheNewestText_AndEveryoneHearsOfIt()
    {
        var files = Gated();
        var path = Path.Combine(dir, "a.json");
        var heard = 0;
        files.Write(path, () => "0", _ => heard++);
        // The first is under way (held at the gate); the next three wait, and only the last is written.
        Assert.True(SpinWait.SpinUntil(() => !File.Exists(path) && files.WriteCount == 0, Patience));
        for (var i = 1; i <= 3; i++)
        {
            var text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            files.Write(path, () => text, _ => heard++);
        }
        open.Set();
        Assert.True(files.Drain(Patience));

        Assert.Equal("3", File.ReadAllText(path));
        Assert.InRange(files.WriteCount, 1, 2);
        Assert.Equal(4, heard);
        Assert.Equal(new[] { "a.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void TheStore_OverTheDevice_SavesAtTheEndOfTheFrame_WithoutWaiting_AndTheFileHoldsIt()
    {
        var files = Gated();
        var path = Path.Combine(dir, "prefs.json");
        var store = new FileKeyValueStore(path, log, files: files);
        IKeyValueStore keys = store;
        keys.Set(StoreKeys.Score, 7);
        store.FlushIfChanged();
        // Changed after the save was asked for: the save holds the values of that moment.
        keys.Set(StoreKeys.Score, 8);

        Assert.False(File.Exists(path));
        open.Set();
        Assert.True(files.Drain(Patience));
        Assert.Equal(7, ((IKeyValueStore)new FileKeyValueStore(path, log)).Get(StoreKeys.Score));
        Assert.True(store.HasUnsavedChanges);
        store.FlushIfChanged();
        Assert.True(files.Drain(Patience));
        Assert.Equal(8, ((IKeyValueStore)new FileKeyValueStore(path, log)).Get(StoreKeys.Score));
        Assert.Null(store.SaveProblem);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "the folder was taken by another copy", FileKeyValueStore.TakenOver },
        { "the target is a folder", "Progress cannot be saved: the file could not be written." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedWrite_TellsTheStoreInPlainWords_AndWhatItHeldWaits(string how, string problem)
    {
        var taken = how.Contains("another copy", StringComparison.Ordinal);
        var files = new BackgroundFiles(beforeWrite: () => taken ? new FolderTakenException() : null);
        var path = Path.Combine(dir, "prefs.json");
        var store = new FileKeyValueStore(path, log, files: files);
        if (!taken) Directory.CreateDirectory(path);
        ((IKeyValueStore)store).Set(StoreKeys.Score, 7);
        store.FlushIfChanged();
        Assert.True(files.Drain(Patience));

        Assert.Equal(problem, store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(path));
        Assert.Equal(0, files.WriteCount);
    }

    [Fact]
    public void AFolderRemovedWhileHeld_IsMadeAndLockedAgainBeforeAWrite()
    {
        using var held = DataFolder.TryLock(dir, out _)!;
        Assert.Null(held.Keep(log));
        Assert.Empty(log.Lines);

        Directory.Delete(dir, recursive: true);
        Assert.Null(held.Keep(log));

        Assert.True(Directory.Exists(dir));
        Assert.True(File.Exists(Path.Combine(dir, DataFolder.LockFileName)));
        // Held again: no one else gets it.
        using (var other = DataFolder.TryLock(dir, out _)) Assert.Null(other);
        Assert.Contains(log.Lines, l => l.Contains("it was made again and this copy holds it again", StringComparison.Ordinal));
    }

    public static TheoryData<bool> OtherCopyStillRuns => new() { true, false };

    [Theory]
    [MemberData(nameof(OtherCopyStillRuns))]
    public void AFolderRemovedAndTakenByAnotherCopy_IsNeverWrittenAgain(bool otherStillRuns)
    {
        using var held = DataFolder.TryLock(dir, out _)!;
        Directory.Delete(dir, recursive: true);
        DataFolder.Create(dir);
        var second = DataFolder.TryLock(dir, out _);
        Assert.NotNull(second);
        // Ended before this copy's next write, it has still saved its own game in the folder.
        if (!otherStillRuns) second.Dispose();

        Assert.IsType<FolderTakenException>(held.Keep(log));
        second.Dispose();
        // Even once the other copy has gone, this one has lost what it saved: it writes nothing more.
        Assert.IsType<FolderTakenException>(held.Keep(log));
        Assert.Single(log.Lines, l => l.Contains("another copy of the game made it again and holds it", StringComparison.Ordinal));
    }
}
