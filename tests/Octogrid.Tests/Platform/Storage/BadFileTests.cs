using System.Text;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Presentation;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Platform.Storage;

/// <summary>
/// Every file of the game is read one way: at most 1 MiB, a file that cannot be read or understood
/// renamed to "NAME.corrupt-TIME" beside it (never deleted), one warning in the log, and the owner
/// starts without it. The same cases for the saved game, the leaderboard, the statistics and the
/// window record.
/// </summary>
public sealed class BadFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-badfile-" + Guid.NewGuid().ToString("N"));

    public BadFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>An owner of a file: its name, a good text of it, and a load as the game does it that says whether it started fresh.</summary>
    private sealed record Owner(string file, string good, Func<string, DebugLog, bool> loadStartsFresh);

    private static readonly Dictionary<string, Owner> Owners = new()
    {
        ["the saved game"] = new("prefs.json", "{\"ints\": {\"HightScore\": 900}}",
            (path, log) => !new FileKeyValueStore(path, log).HasKey("HightScore")),
        ["the leaderboard"] = new("leaderboard.json", "{\"board\": [{\"score\": 300, \"date\": \"2026-01-01 10:00:00\"}]}",
            (path, log) => new LocalLeaderboard(path, log).Top("board").Count == 0),
        ["the statistics"] = new(GameStatistics.FileName,
            "{\"gamesPlayed\": 4, \"totalScore\": 90, \"bestScore\": 40, \"linesCleared\": 3, \"blocksPlaced\": 50, \"biggestClear\": 2, \"secondsPlayed\": 12, \"bestGames\": []}",
            (path, log) =>
            {
                using var run = new GameRun(dataDir: Path.GetDirectoryName(path)).UntilPlayScene();
                log.Lines.AddRange(run.Host.Log.Lines);
                return run.Host.Lifecycle.Find<GameStatistics>()!.gamesPlayed == 0;
            }),
        ["the window record"] = new(WindowPlacement.FileName, "{\"x\": 10, \"y\": 20, \"width\": 450, \"height\": 800, \"fullScreen\": false}",
            (path, log) => WindowPlacement.Load(path, log, leaveInPlace: false) is null),
    };

    /// <summary>How a good file is spoilt.</summary>
    private static readonly Dictionary<string, Func<string, string>> Spoilt = new()
    {
        // Valid, but past the cap: spaces after the text.
        ["larger than 1 MiB"] = good => good + new string(' ', DataFile.SizeCap),
        ["cut short"] = good => good[..(good.Length / 2)],
        ["of another shape"] = _ => "[1, 2, 3]",
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var owner in Owners.Keys)
            foreach (var spoilt in Spoilt.Keys) data.Add(owner, spoilt);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadFile_IsKeptAside_LoggedOnce_AndTheOwnerStartsWithoutIt(string ownerName, string how)
    {
        var owner = Owners[ownerName];
        var path = Path.Combine(dir, owner.file);
        var content = Spoilt[how](owner.good);
        File.WriteAllText(path, content, new UTF8Encoding(false));
        var log = new DebugLog();

        Assert.True(owner.loadStartsFresh(path, log), $"{ownerName} {how} was read as if it were good");

        var aside = Assert.Single(Directory.GetFiles(dir, owner.file + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(path + " could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(OwnerNames))]
    public void AGoodFile_IsRead_AndNothingIsMoved(string ownerName)
    {
        var owner = Owners[ownerName];
        var path = Path.Combine(dir, owner.file);
        File.WriteAllText(path, owner.good);
        var log = new DebugLog();

        Assert.False(owner.loadStartsFresh(path, log), $"{ownerName} did not read a good file");
        Assert.Empty(Directory.GetFiles(dir, owner.file + ".corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    public static TheoryData<string> OwnerNames => new(Owners.Keys);
}
