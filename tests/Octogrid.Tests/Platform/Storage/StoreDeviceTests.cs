/*
 * Checks the key-value stores at three levels: the rules every kind built by Make must keep behind
 * IKeyValueStore, the exact text FileKeyValueStore reads and writes, and the frames in which a
 * running BoardGame saves. Changes gather in a store until FlushIfChanged or Flush, so the tests
 * look at the state before and after those calls. For the game itself a RecordingKeyValueStore is
 * passed in and its Changes and Saves are read afterwards. The last test uses reflection to check
 * where native calls are declared.
 */
using Octogrid.Tests.Support;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Testing;
using Octogrid.Settings;

namespace Octogrid.Tests.Platform.Storage;

/// <summary>The store's kinds (file, memory, recording) keep one set of rules; the recording one shows when the game saves.</summary>
public sealed class StoreDeviceTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-store-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();

    public StoreDeviceTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string> Kinds => new() { "file", "memory", "recording" };

    /// <summary>
    /// Any name but "file" and "memory" yields the recording store, so a kind added to Kinds needs
    /// an arm of its own here, or the recording store is tested twice under a wrong name.
    /// </summary>
    private IKeyValueStore Make(string kind) => kind switch
    {
        "file" => new FileKeyValueStore(Path.Combine(dir, "prefs.json"), log),
        "memory" => new MemoryKeyValueStore(),
        _ => new RecordingKeyValueStore(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_KeepsOneValueOfOneTypePerKey_AndSavesOnlyWhatChanged(string kind)
    {
        var store = Make(kind);
        // Nothing is stored yet, so the defaults come from the keys themselves. Has stays false
        // for a key that was not set.
        Assert.Equal(0.7f, store.Get(StoreKeys.MusicVolume));
        Assert.Equal(-1, store.Get(StoreKeys.LastPromotionDay));
        Assert.False(store.Has(StoreKeys.HightScore));

        store.SetInt("k", 3);
        store.SetFloat("k", 0.5f);
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(0.5f, store.GetFloat("k"));
        store.Set(StoreKeys.PromotionLink, "http://example.test/");
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.True(store.HasUnsavedChanges);
        store.FlushIfChanged();
        Assert.False(store.HasUnsavedChanges);

        // Setting an equal value and deleting an absent key both leave the contents as they were,
        // so neither may ask for a save.
        store.Set(StoreKeys.PromotionLink, "http://example.test/");
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Recording_ShowsEachChange_AndWhichSaveCarriedIt()
    {
        var frame = 0;
        // The lambda captures the local variable, so each assignment to frame below moves the
        // recorder's clock.
        var recording = new RecordingKeyValueStore { Frame = () => frame };
        IKeyValueStore store = recording;
        frame = 1;
        store.Set(StoreKeys.Score, 5);
        // Equal to the stored value, so it adds no entry to Changes.
        store.Set(StoreKeys.Score, 5);
        store.Set(StoreKeys.MusicVolume, 0f);
        store.FlushIfChanged();
        frame = 2;
        // Nothing changed since the save in frame 1, so frame 2 is missing from Saves.
        store.FlushIfChanged();
        frame = 3;
        store.Set(StoreKeys.Score, 9);
        store.DeleteKey(StoreKeys.MusicVolume);
        store.Flush();

        // A deletion is recorded as a change whose value is null.
        Assert.Equal(new StoreChange[] { new(1, "Score", 5), new(1, "MUSIC_VOLUME", 0f), new(3, "Score", 9), new(3, "MUSIC_VOLUME", null) }, recording.Changes);
        Assert.Equal(new[] { 1, 3 }, recording.Saves.Select(s => s.Frame));
        Assert.Equal(new object?[] { 5, 9 }, recording.SavedValues("Score"));
    }

    [Fact]
    public void Flush_LeavesTheFile_EvenWhenNothingChanged_AndDoesNotRewriteIt()
    {
        var path = Path.Combine(dir, "prefs.json");
        var store = new FileKeyValueStore(path, log);
        // An untouched store has nothing to save, so this creates no file. Flush below does create
        // one, with its three sections empty.
        store.FlushIfChanged();
        Assert.False(File.Exists(path));

        store.Flush();
        Assert.Equal("{\n  \"ints\": {},\n  \"floats\": {},\n  \"texts\": {}\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        // The file with empty sections must load as a good one: no line in the log, nothing set
        // aside and no second file in the folder.
        new FileKeyValueStore(path, log).FlushIfChanged();
        Assert.Empty(log.Lines);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileOfTodaysGame_LoadsUnchanged_AndIsWrittenBackTheSame()
    {
        var path = Path.Combine(dir, "prefs.json");
        // The section, not the look of the number, gives a value its type: 17 and 0 under "floats"
        // are floats written without a decimal point. The round trip below compares the whole
        // text, so it also depends on indentation and key order, which is ordinal here ("Score"
        // before "_key_show_app").
        const string File0 = "{\n  \"ints\": {\n    \"0\": 3,\n    \"Button0\": 5,\n    \"Button1\": 0,\n    \"Button2\": 9,\n    \"HightScore\": 340,\n    \"RATED\": 1,\n    \"Score\": 120,\n    \"_key_show_app\": 1\n  },\n"
            + "  \"floats\": {\n    \"DATERATE\": 17,\n    \"EFFECT_VOLUME\": 0,\n    \"MUSIC_VOLUME\": 0.7\n  },\n  \"texts\": {\n    \"LINK_ADS_101\": \"http://example.test/x\"\n  }\n}";
        File.WriteAllText(path, File0);

        var store = new FileKeyValueStore(path, log);
        IKeyValueStore keys = store;
        Assert.Equal(3, keys.Get(StoreKeys.Cell(0, 0)));
        Assert.Equal(9, keys.Get(StoreKeys.Button(2)));
        Assert.Equal(340, keys.Get(StoreKeys.HightScore));
        Assert.Equal(120, keys.Get(StoreKeys.Score));
        Assert.Equal(17f, keys.Get(StoreKeys.DateRate));
        Assert.Equal(0f, keys.Get(StoreKeys.EffectVolume));
        Assert.Equal("http://example.test/x", keys.Get(StoreKeys.PromotionLink));
        Assert.Equal(File0, store.Serialize().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void TheGame_SavesAtTheEndOfAFrameWithAMove_AndNotOnIdleFrames()
    {
        var store = new RecordingKeyValueStore();
        using var game = new BoardGame(tray: new[] { 1, 4, 8 }, store: store).UntilSettled();
        // Lets any save still due from the start of the game happen before the count is taken.
        game.Step(2);
        var savesBefore = store.Saves.Count;
        game.Step(120);
        Assert.Equal(savesBefore, store.Saves.Count);

        game.Drop(0, 3, 3);
        game.Step(2);

        // Exactly one save may follow the drop, and it must hold the whole move: score 1, cell (3,
        // 3) filled with 1 and tray slot 0 emptied to 0. Spread over two saves, a game closed
        // between them would come back with half a move.
        var save = Assert.Single(store.Saves.Skip(savesBefore));
        Assert.True(save.TryGet("Score", out var score));
        Assert.Equal(1, score);
        Assert.True(save.TryGet(StoreKeys.Cell(3, 3), out var cell));
        Assert.Equal(1, cell);
        Assert.True(save.TryGet("Button0", out var slot));
        Assert.Equal(0, slot);
        // The move was saved in the frame it landed in, not later.
        var landed = store.Changes.First(c => c.Key == "Score" && Equals(c.Value, 1)).Frame;
        Assert.Equal(landed, save.Frame);
    }

    [Fact]
    public void TheGameLibrary_DeclaresNoNativeCall()
    {
        // DeclaredOnly lists a method only under the type that declares it, so inherited ones are
        // not reported again.
        const System.Reflection.BindingFlags All = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        var native = typeof(Host).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(All))
            .Where(m => m.Attributes.HasFlag(System.Reflection.MethodAttributes.PinvokeImpl))
            .Select(m => m.DeclaringType!.FullName + "." + m.Name);
        Assert.Empty(native);
        // Proves the search itself works: the same flags and the same test do find a native call
        // in the desktop's class, so the empty result above is not due to a filter that matches
        // nothing.
        Assert.Contains(typeof(Octogrid.Desktop.Devices.PosixFolderFlush).GetMethods(All), m => m.Attributes.HasFlag(System.Reflection.MethodAttributes.PinvokeImpl));
    }
}
