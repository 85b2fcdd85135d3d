/*
 * Exercises FileKeyValueStore against real files in a temp folder that is new for each test, since
 * xUnit builds a new instance of the class per test. Most tests set values, call FlushIfChanged to
 * put them on disk, then construct a second store on the same path, because only a fresh load
 * shows what was really written. Others write the file by hand first and check what the
 * constructor makes of it.
 */
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-store-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();

    public KeyValueStoreTests() => Directory.CreateDirectory(dir);

    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_SurviveAReload_WithTheirTypes()
    {
        var store = new FileKeyValueStore(FilePath, log);
        store.SetInt("Score", 120);
        store.SetInt("10", -3);
        store.SetFloat("MUSIC_VOLUME", 0.7f);
        store.SetFloat("EFFECT_VOLUME", 1f);
        store.SetString("LINK_ADS_101", "http://example.test/a b\"c");
        store.FlushIfChanged();

        var again = new FileKeyValueStore(FilePath, log);
        Assert.Equal(120, again.GetInt("Score"));
        Assert.Equal(-3, again.GetInt("10"));
        Assert.Equal(0.7f, again.GetFloat("MUSIC_VOLUME"));
        // A float of 1 stays a float: it is not read back as an int.
        Assert.Equal(1f, again.GetFloat("EFFECT_VOLUME"));
        // The key holds a float, so an int lookup neither converts nor finds it and gives the
        // default, 0.
        Assert.Equal(0, again.GetInt("EFFECT_VOLUME"));
        Assert.Equal("http://example.test/a b\"c", again.GetString("LINK_ADS_101"));
        Assert.False(again.HasKey("HightScore"));
        Assert.Equal(7, again.GetInt("HightScore", 7));
    }

    [Fact]
    public void WritingTheStoredValue_IsNoChange_AndCostsNoDiskWrite()
    {
        var store = new FileKeyValueStore(FilePath, log);
        // Storing 0 under an absent key is a change, even though GetInt would already answer 0, so
        // the flush below writes the file once.
        store.SetInt("Score", 0);
        store.FlushIfChanged();
        var stamp = File.GetLastWriteTimeUtc(FilePath);

        for (var frame = 0; frame < 100; frame++)
        {
            store.SetInt("Score", 0);
            store.FlushIfChanged();
        }

        // The count backs up the time stamp, which alone could miss a rewrite made within the
        // clock's resolution.
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        store.SetInt("Score", 1);
        store.FlushIfChanged();
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void Write_IsAtomic_LeavingNoTempFile_AndReplacingTheWholeFile()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"old\":1}}");
        var store = new FileKeyValueStore(FilePath, log);
        // The store never sets "old" itself. It has to load that key and write it back, or
        // replacing the whole file would lose it.
        store.SetInt("new", 2);
        store.FlushIfChanged();

        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).ToArray());
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"old\": 1", text, StringComparison.Ordinal);
        Assert.Contains("\"new\": 2", text, StringComparison.Ordinal);
    }

    [Fact]
    public void LeftoverTempFiles_FromAnInterruptedWrite_AreRemoved_AndTheLastGoodFileWins()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"Score\":42}}");
        // The name is the store's file name plus a token and ".tmp". The constructor clears such
        // files away and does not read them, so the cut-off text cannot displace the 42.
        var leftover = FilePath + ".0123abcd.tmp";
        File.WriteAllText(leftover, "{\"ints\":{\"Sco");

        var store = new FileKeyValueStore(FilePath, log);

        Assert.Equal(42, store.GetInt("Score"));
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// In turn: cut short, not JSON, an array at the root, text where an int belongs, an object
    /// where an int belongs, and control characters. The fourth and fifth are valid JSON, so
    /// parsing alone does not catch them.
    /// </summary>
    public static TheoryData<string> CorruptContents => new()
    {
        "{\"ints\":{\"Score\":12",
        "not json at all",
        "[1,2,3]",
        "{\"ints\":{\"Score\":\"twelve\"}}",
        "{\"ints\":{\"Score\":{\"nested\":1}}}",
        "\u0000\u0001\u0002",
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFile_IsKeptAside_AndTheGameStartsFresh_WithAWarning(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = new FileKeyValueStore(FilePath, log);

        Assert.False(store.HasKey("Score"));
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("starts fresh", StringComparison.Ordinal));

        // The bad file must not block its path: the fresh store can save there, and the next load
        // reads the new value.
        store.SetInt("Score", 5);
        store.FlushIfChanged();
        Assert.Equal(5, new FileKeyValueStore(FilePath, log).GetInt("Score"));
    }

    [Fact]
    public void ChangingTheTypeOfAKey_ReplacesTheOldValue()
    {
        var store = new FileKeyValueStore(FilePath, log);
        store.SetInt("k", 3);
        store.SetFloat("k", 0.5f);
        store.FlushIfChanged();

        var again = new FileKeyValueStore(FilePath, log);
        // Had the int entry stayed in the file beside the float, this would read 3.
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal(0.5f, again.GetFloat("k"));
    }
}
