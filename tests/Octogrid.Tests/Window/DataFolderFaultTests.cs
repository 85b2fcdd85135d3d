using System.Diagnostics;
using System.Text.Json.Nodes;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Tests.Window;

/// <summary>
/// Bad files and failing disks in the data folder. Each case prepares a folder, then either loads
/// the store as the program does (a store case) or runs the real program on it (as a user
/// without root's rights where permissions matter, on a tiny full file system for the full disk,
/// twice at once for the second copy) and checks what the player and the folder are left with.
/// </summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderFaultTests(XSession x)
{
    private const string Told = "the player is told: ";
    private const string NotSaved = "progress cannot be saved in ";

    /// <summary>A game in progress whose tray holds three single cells: 1 and Enter place one anywhere.</summary>
    private static readonly Dictionary<string, int> Singles = new() { ["0"] = 3, ["Score"] = 12, ["HightScore"] = 40, ["Button0"] = 1, ["Button1"] = 1, ["Button2"] = 1, ["FIRST_GAME_HINT_DONE"] = 1 };

    /// <summary>A game in progress, as the game writes it.</summary>
    private static readonly Dictionary<string, int> Game = new() { ["0"] = 3, ["Score"] = 12, ["HightScore"] = 40, ["Button0"] = 5, ["Button1"] = 0, ["Button2"] = 9 };

    private enum Run
    {
        /// <summary>The store is loaded as the program loads it, then written for 60 frames.</summary>
        Store,
        /// <summary>The program runs until the board shows (or <see cref="Case.until"/>), then gets SIGTERM.</summary>
        Program,
        /// <summary>The same, without root's rights.</summary>
        ProgramAsPlayer,
        /// <summary>The same on a 256 KiB file system that is full.</summary>
        ProgramOnFullDisk,
        /// <summary>A first copy runs; a second copy on the same folder starts and ends while it runs.</summary>
        TwoCopies,
        /// <summary>The data folder is removed while the program runs; then a move is made by keys (1, Enter).</summary>
        FolderRemoved,
        /// <summary>The same, with a second copy started on the removed folder (it makes it again and saves) before the move.</summary>
        FolderRemovedThenSecondCopy,
    }

    private sealed record Case(Run run, Action<string> arrange, Action<Outcome> check)
    {
        /// <summary>What the program must show before it is ended; by default the board with the block of <see cref="Game"/>.</summary>
        public Func<Screenshot, string?> until { get; init; } = ShowsTheSavedBlock;

        /// <summary>A line the program's output must have before it is ended.</summary>
        public string? waitFor { get; init; }

        public Dictionary<string, string?>? env { get; init; }
    }

    private sealed class Outcome(string dir)
    {
        public string dir { get; } = dir;
        public string prefs => Path.Combine(dir, "prefs.json");

        // A store case.
        public FileKeyValueStore? store { get; set; }
        public List<string> logLines { get; set; } = new();
        public long allocatedWhileLoading { get; set; }

        // A program case.
        public int exitCode { get; set; }
        public string output { get; set; } = "";
        public Screenshot? shot { get; set; }

        // The second copy.
        public string secondOutput { get; set; } = "";
        public string? secondsPrefs { get; set; }
        public string? secondsWindow { get; set; }

        // A removed folder.
        public bool lockedAgain { get; set; }
        public int secondExitCode { get; set; }
        public bool prefsUntouchedBySecond { get; set; }
        public string logFile => File.Exists(Path.Combine(dir, "octogrid.log")) ? File.ReadAllText(Path.Combine(dir, "octogrid.log")) : "";

        public string[] Aside(string name = "prefs.json") => Directory.GetFileSystemEntries(dir, name + ".corrupt-*");
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["section ints is a list"] = WrongType("{\"ints\": [], \"texts\": {\"LINK_ADS_101\": \"http://example.test/\"}}"),
        ["section floats is a number"] = WrongType("{\"ints\": {\"HightScore\": 900}, \"floats\": 3}"),
        ["section texts is null"] = WrongType("{\"ints\": {\"HightScore\": 900}, \"texts\": null}"),
        ["a key written twice"] = new(Run.Program,
            dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"Score\": 5, \"Score\": 6}}"),
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.Contains("could not be read", o.logFile, StringComparison.Ordinal);
                Assert.Equal("{\"ints\": {\"Score\": 5, \"Score\": 6}}", File.ReadAllText(Assert.Single(o.Aside())));
            })
        {
            until = BoardWindowTests.CheckBoard,
        },
        ["the store is a link to /dev/zero"] = new(Run.Program,
            dir => File.CreateSymbolicLink(Path.Combine(dir, "prefs.json"), "/dev/zero"),
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.Equal("/dev/zero", new FileInfo(Assert.Single(o.Aside())).LinkTarget);
                Assert.Null(new FileInfo(o.prefs).LinkTarget);
                Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(o.prefs)));
            })
        {
            // Should the store be read whole, the program runs out of memory here instead of the machine.
            env = new() { ["DOTNET_GCHeapHardLimit"] = "0x30000000" },
            until = BoardWindowTests.CheckBoard,
        },
        ["a 50 MB store"] = new(Run.Store,
            dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"HightScore\": 900}, \"texts\": {\"LINK_ADS_101\": \"" + new string('a', 50 << 20) + "\"}}"),
            o =>
            {
                Assert.True(o.allocatedWhileLoading < 4 << 20, $"loading allocated {o.allocatedWhileLoading} bytes");
                Assert.True(new FileInfo(Assert.Single(o.Aside())).Length > 50 << 20);
                Assert.False(o.store!.HasKey("HightScore"));
                Assert.Contains(o.logLines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("bytes", StringComparison.Ordinal));
                Assert.True(new FileInfo(o.prefs).Length < 1000);
            }),
        ["a folder named prefs.json"] = new(Run.Store,
            dir => Directory.CreateDirectory(Path.Combine(dir, "prefs.json", "inside")),
            o =>
            {
                Assert.True(Directory.Exists(Path.Combine(Assert.Single(o.Aside()), "inside")));
                Assert.Equal(7, ReadInts(o.dir)["Score"]);
                Assert.Null(o.store!.SaveProblem);
                Assert.DoesNotContain(o.logLines, l => l.Contains(NotSaved, StringComparison.Ordinal));
            }),
        ["a read-only folder with a corrupt store"] = new(Run.ProgramAsPlayer,
            dir =>
            {
                File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"Sco");
                ReadOnlyForPlayer(dir);
            },
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.Equal("{\"ints\": {\"Sco", File.ReadAllText(o.prefs));
                Assert.Contains("nor moved aside", o.output, StringComparison.Ordinal);
                Assert.Equal(1, Count(o.output, Told + "Progress cannot be saved"));
            })
        {
            waitFor = Told,
            until = BoardWindowTests.CheckBoard,
        },
        ["a read-only folder with a leftover temporary file"] = new(Run.ProgramAsPlayer,
            dir =>
            {
                WriteStore(dir, Game);
                File.WriteAllText(Path.Combine(dir, "prefs.json.0123abcd.tmp"), "{\"ints\":{\"Sco");
                ReadOnlyForPlayer(dir);
            },
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.True(File.Exists(Path.Combine(o.dir, "prefs.json.0123abcd.tmp")));
                Assert.Equal(Game, ReadInts(o.dir));
            })
        {
            waitFor = Told,
        },
        ["a full disk"] = new(Run.ProgramOnFullDisk,
            dir => WriteStore(dir, Game),
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.Equal(1, Count(o.output, "the log file cannot be written any more"));
                Assert.Equal(1, Count(o.output, Told + "Progress cannot be saved: the disk is full."));
                Assert.Equal(Game, ReadInts(o.dir));
            })
        {
            waitFor = Told,
        },
        ["an unreadable leaderboard.json"] = new(Run.ProgramAsPlayer,
            dir =>
            {
                var over = GameOverBoard();
                over["HightScore"] = 100;
                WriteStore(dir, over);
                File.WriteAllText(Path.Combine(dir, "leaderboard.json"), "{\"octogrid_leaderboard\": [{\"score\": 300, \"date\": \"2026-01-01 10:00:00\"}]}");
                WritableForPlayer(dir);
                UnreadableForPlayer(Path.Combine(dir, "leaderboard.json"));
            },
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.DoesNotContain("=====", o.output, StringComparison.Ordinal);
                Assert.Equal(412, ReadInts(o.dir)["HightScore"]);
                // The file that could not be read is kept, under another name.
                Assert.Contains("\"score\": 300", File.ReadAllText(Assert.Single(o.Aside("leaderboard.json"))), StringComparison.Ordinal);
            })
        {
            until = s => ScreensWindowTests.BoardHidden(s) ?? Greenish(CanvasColour(s, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X + 140, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y), "the Play again button"),
        },
        ["a store that cannot be written at all"] = new(Run.ProgramAsPlayer,
            dir =>
            {
                WriteStore(dir, Game);
                ReadOnlyForPlayer(dir);
            },
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.Equal(1, Count(o.output, NotSaved));
                Assert.Equal(1, Count(o.output, Told + "Progress cannot be saved: the game may not write in its data folder."));
                Assert.True(ShowsNotice(o.shot!), "the notice is not on the screen (screenshot: " + GameProcess.Keep(o.shot!, "cannot-save") + ")");
                Assert.Equal(Game, ReadInts(o.dir));
            })
        {
            waitFor = Told,
        },
        ["a second copy on the same folder"] = new(Run.TwoCopies,
            dir => WriteStore(dir, Game),
            o =>
            {
                Assert.Equal(0, o.secondExitCode);
                Assert.Contains("another copy of the game is running", o.secondOutput, StringComparison.Ordinal);
                Assert.Equal(1, Count(o.secondOutput, Told + SaveNotice.SecondCopy));
                Assert.True(o.prefsUntouchedBySecond, "the second copy wrote prefs.json or window.json");
                Assert.DoesNotContain("another copy", o.logFile, StringComparison.Ordinal);
                Assert.Equal(0, o.exitCode);
                Assert.Equal(0, Count(o.output, Told));
            }),
        ["the data folder removed while the game runs"] = new(Run.FolderRemoved,
            dir => WriteStore(dir, Singles),
            o =>
            {
                Assert.Equal(0, o.exitCode);
                // Made again, locked again, and the move saved in it.
                Assert.True(o.lockedAgain, "the data folder was not locked again");
                Assert.Equal(13, ReadInts(o.dir)["Score"]);
                Assert.Contains("it was made again and this copy holds it again", o.output, StringComparison.Ordinal);
                Assert.Equal(0, Count(o.output, Told));
                Assert.DoesNotContain(NotSaved, o.output, StringComparison.Ordinal);
                // What the close writes is there too.
                Assert.True(File.Exists(Path.Combine(o.dir, WindowPlacement.FileName)), "no window placement after the close");
                Assert.True(File.Exists(Path.Combine(o.dir, "statistics.json")), "no statistics after the close");
            }),
        ["the data folder removed, then taken by a second copy"] = new(Run.FolderRemovedThenSecondCopy,
            dir => WriteStore(dir, Singles),
            o =>
            {
                Assert.Equal(0, o.exitCode);
                Assert.Equal(0, o.secondExitCode);
                // The first copy wrote nothing over what the second one saved, neither at the move nor at its close.
                Assert.Equal(o.secondsPrefs, File.ReadAllText(o.prefs));
                Assert.Equal(o.secondsWindow, File.ReadAllText(Path.Combine(o.dir, WindowPlacement.FileName)));
                Assert.Equal(1, Count(o.output, Told + FileKeyValueStore.TakenOver));
                Assert.Contains("another copy of the game made it again and holds it", o.output, StringComparison.Ordinal);
                Assert.True(ShowsNotice(o.shot!), "the notice is not on the screen (screenshot: " + GameProcess.Keep(o.shot!, "folder-taken") + ")");
                // The words are the player's: no path, no system message.
                Assert.DoesNotContain(o.dir, Between(o.output, Told, "\n"), StringComparison.Ordinal);
            }),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void TheGame_CopesWith(string name)
    {
        var c = Cases[name];
        if (c.run != Run.Store) x.Require(tools: c.run == Run.ProgramAsPlayer && Environment.IsPrivilegedProcess ? new[] { "setpriv" } : Array.Empty<string>());
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var mounted = false;
        try
        {
            if (c.run == Run.ProgramOnFullDisk) mounted = MountTinyDisk(dir);
            c.arrange(dir);
            if (c.run == Run.ProgramOnFullDisk) Fill(dir);
            var outcome = new Outcome(dir);
            switch (c.run)
            {
                case Run.Store:
                    RunStore(outcome);
                    break;
                case Run.TwoCopies:
                    RunTwoCopies(c, outcome);
                    break;
                case Run.FolderRemoved or Run.FolderRemovedThenSecondCopy:
                    RunFolderRemoved(c, outcome, secondCopy: c.run == Run.FolderRemovedThenSecondCopy);
                    break;
                default:
                    RunProgram(c, outcome, asPlayer: c.run == Run.ProgramAsPlayer);
                    break;
            }
            c.check(outcome);
        }
        finally
        {
            if (mounted) Tool.Run("umount", "-l", dir);
            Remove(dir);
        }
    }

    private static Case WrongType(string content) => new(Run.Store,
        dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), content),
        o =>
        {
            Assert.Equal(content, File.ReadAllText(Assert.Single(o.Aside())));
            Assert.Contains(o.logLines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
            Assert.False(o.store!.HasKey("HightScore"));
            Assert.False(o.store.HasKey("LINK_ADS_101"));
            Assert.Equal(new Dictionary<string, int> { ["Score"] = 7 }, ReadInts(o.dir));
        });

    private static void RunStore(Outcome o)
    {
        var log = new DebugLog();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var store = new FileKeyValueStore(o.prefs, log);
        o.allocatedWhileLoading = GC.GetAllocatedBytesForCurrentThread() - before;
        IKeyValueStore keys = store;
        for (var frame = 0; frame < 60; frame++)
        {
            keys.Set(StoreKeys.Score, 7);
            store.FlushIfChanged();
        }
        o.store = store;
        o.logLines = log.Lines;
    }

    private void RunProgram(Case c, Outcome o, bool asPlayer)
    {
        using var game = new GameProcess(x, o.dir, c.env, asPlayer);
        o.shot = UntilReady(game, c);
        game.Terminate(15);
        o.exitCode = game.WaitForExit();
        o.output = game.Output;
    }

    private void RunTwoCopies(Case c, Outcome o)
    {
        using var first = new GameProcess(x, o.dir);
        UntilReady(first, c);
        UntilUnchanged(o.prefs, first);
        var written = File.GetLastWriteTimeUtc(o.prefs);
        var content = File.ReadAllText(o.prefs);
        using (var second = new GameProcess(x, o.dir))
        {
            // The first copy may have taken the block off the saved board when it restored it.
            UntilReady(second, c with { waitFor = Told, until = s => ShowsTheSavedBlock(s) is null ? null : BoardWindowTests.CheckBoard(s) });
            second.Terminate(15);
            o.secondExitCode = second.WaitForExit();
            o.secondOutput = second.Output;
        }
        // The first copy stores its window's place only after a change of it, or when it closes.
        o.prefsUntouchedBySecond = File.GetLastWriteTimeUtc(o.prefs) == written && File.ReadAllText(o.prefs) == content
            && !File.Exists(Path.Combine(o.dir, WindowPlacement.FileName));
        first.Terminate(15);
        o.exitCode = first.WaitForExit();
        o.output = first.Output;
    }

    private void RunFolderRemoved(Case c, Outcome o, bool secondCopy)
    {
        using var first = new GameProcess(x, o.dir);
        var id = first.WaitForWindow();
        UntilReady(first, c);
        UntilUnchanged(o.prefs, first);
        Directory.Delete(o.dir, recursive: true);
        GameProcess? second = null;
        try
        {
            if (secondCopy)
            {
                // It finds no folder, makes it, takes the lock and saves its own new game.
                second = new GameProcess(x, o.dir);
                UntilReady(second, c with { until = BoardWindowTests.CheckBoard });
                UntilUnchanged(o.prefs, second);
            }
            first.XDo("windowactivate", "--sync", id);
            first.XDo("key", "--window", id, "1", "sleep", "0.3", "key", "--window", id, "Return");
            if (secondCopy)
            {
                first.WaitForOutput(Told + FileKeyValueStore.TakenOver);
                o.shot = first.ShotUntil(s => ShowsNotice(s) ? null : "no notice yet", 3000).shot;
                second!.Terminate(15);
                o.secondExitCode = second.WaitForExit();
                o.secondOutput = second.Output;
                o.secondsPrefs = File.ReadAllText(o.prefs);
                o.secondsWindow = File.ReadAllText(Path.Combine(o.dir, WindowPlacement.FileName));
            }
            else
            {
                var ints = WaitForStored(o.dir, ints => Get(ints, "Score") == 13, 10_000);
                Assert.True(Get(ints, "Score") == 13, "the move was not saved in the folder made again\n" + first.Output);
                // The game holds the folder again: a lock taken now fails.
                using var other = DataFolder.TryLock(o.dir, out _);
                o.lockedAgain = other is null;
            }
        }
        finally { second?.Dispose(); }
        first.Terminate(15);
        o.exitCode = first.WaitForExit();
        o.output = first.Output;
    }

    /// <summary>The text after <paramref name="from"/> up to the next <paramref name="to"/>.</summary>
    private static string Between(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        if (at < 0) return "";
        var end = text.IndexOf(to, at, StringComparison.Ordinal);
        return end < 0 ? text[at..] : text[at..end];
    }

    /// <summary>Waits until the game has stopped writing <paramref name="file"/> (the board is built): it stays the same over a second.</summary>
    private static void UntilUnchanged(string file, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        var last = File.GetLastWriteTimeUtc(file);
        var since = clock.ElapsedMilliseconds;
        while (clock.ElapsedMilliseconds - since < 1000)
        {
            Assert.True(clock.ElapsedMilliseconds < 15_000, "the game never stopped writing " + file + "\n" + game.Output);
            Thread.Sleep(50);
            var now = File.GetLastWriteTimeUtc(file);
            if (now == last) continue;
            last = now;
            since = clock.ElapsedMilliseconds;
        }
    }

    /// <summary>Waits for the window, for what the case must show, and for its line in the output; the last screenshot.</summary>
    private static Screenshot UntilReady(GameProcess game, Case c)
    {
        game.WaitForWindow();
        var (shot, failure) = game.ShotUntil(c.until, 20_000);
        Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "data-folder") + ")\n" + game.Output);
        if (c.waitFor is null) return shot;
        var clock = Stopwatch.StartNew();
        while (!game.Output.Contains(c.waitFor, StringComparison.Ordinal))
        {
            Assert.True(clock.ElapsedMilliseconds < 15_000, $"the game never wrote \"{c.waitFor}\":\n" + game.Output);
            Assert.False(game.HasExited, "the game ended:\n" + game.Output);
            Thread.Sleep(50);
        }
        // The notice fades in: the first screenshot that shows it, or the last one tried.
        return c.waitFor == Told ? game.ShotUntil(s => ShowsNotice(s) ? null : "no notice yet", 3000).shot : game.Shot();
    }

    /// <summary>Null when the board is drawn with the block of <see cref="Game"/> on cell (0, 0) and no other; else what is wrong.</summary>
    private static string? ShowsTheSavedBlock(Screenshot shot)
    {
        var tile = TileColour(shot);
        if (Distance(tile, (11, 13, 30)) < 20) return "the board is not drawn yet";
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if (ShowsBlock(shot, x, y, tile) != ((x, y) == (0, 0))) return $"cell ({x}, {y}) is not as saved";
        return null;
    }

    /// <summary>The notice's gold frame crosses the middle of the window both above and below a white line of text, low on the screen.</summary>
    private static bool ShowsNotice(Screenshot shot)
    {
        var box = Letterbox.Fit(shot.Width, shot.Height);
        var cx = box.X + box.Width / 2;
        var from = box.Y + (int)(box.Height * 0.78);
        var to = box.Y + box.Height;
        int? goldAbove = null, white = null, goldBelow = null;
        for (var y = from; y < to && y < shot.Height; y++)
            for (var dx = -40; dx <= 40; dx++)
            {
                var (r, g, b) = shot[cx + dx, y];
                var gold = r > 190 && g > 140 && b < 140 && r - b > 80;
                if (gold && goldAbove is null) goldAbove = y;
                else if (goldAbove != null && white is null && r > 200 && g > 200 && b > 200) white = y;
                else if (gold && white != null && y > white + 2) goldBelow = y;
            }
        return goldBelow != null;
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    // Rights of the user the program runs as (see GameProcess: "nobody" when the tests are root).

    private static void ReadOnlyForPlayer(string dir)
    {
        // Made by root, the folder is root's with mode 755: the player reads it but cannot write in it.
        if (!Environment.IsPrivilegedProcess) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
    }

    private static void WritableForPlayer(string dir)
    {
        if (Environment.IsPrivilegedProcess) Assert.True(Tool.Run("chown", "-R", GameProcess.PlayerUser + ":nogroup", dir).Ok, "chown failed");
    }

    private static void UnreadableForPlayer(string file)
    {
        if (Environment.IsPrivilegedProcess) Assert.True(Tool.Run("chown", "root:root", file).Ok, "chown failed");
        File.SetUnixFileMode(file, Environment.IsPrivilegedProcess ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
    }

    /// <summary>A 256 KiB tmpfs over <paramref name="dir"/>; mounting needs root.</summary>
    private static bool MountTinyDisk(string dir)
    {
        var reason = !Environment.IsPrivilegedProcess ? "mounting a tiny file system needs root"
            : Tool.Find("mount") is null ? "mount is not installed"
            : Tool.Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0755", "tmpfs", dir) is { Ok: false } r ? "tmpfs could not be mounted: " + r.error
            : null;
        if (reason != null) Assert.Skip(reason);
        return true;
    }

    /// <summary>Fills the disk under <paramref name="dir"/> to its last byte.</summary>
    private static void Fill(string dir)
    {
        // Unbuffered, so that nothing is left to write when the file is closed.
        using var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        foreach (var size in new[] { 4096, 1 })
        {
            try
            {
                while (true) filler.Write(block, 0, size);
            }
            catch (IOException e) when (e.HResult == 28) { }
        }
    }

    private static void Remove(string dir)
    {
        try
        {
            if (!Environment.IsPrivilegedProcess && Directory.Exists(dir))
                foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Append(dir))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
