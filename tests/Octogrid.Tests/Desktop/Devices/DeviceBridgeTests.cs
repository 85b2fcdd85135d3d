/*
 * Drives DesktopDeviceBridge by class and method name, then checks what reached the leaderboard
 * file, the clipboard list and the log. xUnit makes a new instance for each test, so each has its
 * own temporary folder, log and clipboard; the constructor creates the folder and Dispose deletes
 * it. Bridge() builds a new bridge and leaderboard over the same file, so a second call stands for
 * a later run of the game.
 */
using System.Text.Json.Nodes;
using Octogrid.Desktop.Devices;
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Testing;

namespace Octogrid.Tests.Desktop.Devices;

public sealed class DeviceBridgeTests : IDisposable
{
    private const string Board = "games.octogrid.puzzle.highscore";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "octogrid-bridge-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();
    private readonly List<string> clipboard = new();
    private readonly FakeWallClock clock = new(new DateTime(2026, 5, 1, 10, 0, 0));

    public DeviceBridgeTests() => Directory.CreateDirectory(dir);

    private string FilePath => Path.Combine(dir, "leaderboard.json");

    private DesktopDeviceBridge Bridge() => new(new LocalLeaderboard(FilePath, log), clipboard.Add, clock, log);

    /// <summary>
    /// Reads the file from disk, not the bridge's memory, and keeps the file's order, so the
    /// assertions check the ranking too. A missing file or board throws.
    /// </summary>
    private int[] StoredScores() => JsonNode.Parse(File.ReadAllText(FilePath))![Board]!.AsArray().Select(e => e!["score"]!.GetValue<int>()).ToArray();

    [Fact]
    public void SubmitScore_KeepsTheBestTen_BestFirst_AcrossRuns()
    {
        var first = Bridge();
        foreach (var s in new[] { 30, 0, 500, 120, 7, 90, 64, 250, 31, 18 }) first.CallStatic(DesktopDeviceBridge.JavaClass, "SubmitScore", s, Board);
        Assert.Equal(new[] { 500, 250, 120, 90, 64, 31, 30, 18, 7, 0 }, StoredScores());
        // This bridge can know the earlier scores only from the file. 100 goes in between 120 and
        // 90 and pushes out the 0; -5 would rank eleventh, below 7, and is not kept.
        var second = Bridge();
        second.CallStatic(DesktopDeviceBridge.JavaClass, "SubmitScore", 100, Board);
        second.CallStatic(DesktopDeviceBridge.JavaClass, "SubmitScore", -5, Board);
        Assert.Equal(new[] { 500, 250, 120, 100, 90, 64, 31, 30, 18, 7 }, StoredScores());
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void SubmitScore_OverAnUnreadableFile_SetsItAside_AndStartsAfresh()
    {
        File.WriteAllText(FilePath, "{ not json");
        Bridge().CallStatic(DesktopDeviceBridge.JavaClass, "SubmitScore", 42, Board);
        Assert.Equal(new[] { 42 }, StoredScores());
        // The unreadable file must still exist, once, under a name with a .corrupt- suffix.
        Assert.Single(Directory.GetFiles(dir, "leaderboard.json.corrupt-*"));
    }

    [Fact]
    public void ShareText_PutsTheTextOnTheClipboard()
    {
        Bridge().CallStatic(DesktopDeviceBridge.JavaClass, "ShareText", "https://example.org/octogrid");
        Assert.Equal(new[] { "https://example.org/octogrid" }, clipboard);
    }

    [Theory]
    [InlineData(DesktopDeviceBridge.JavaClass, "GetWithBanner")]
    [InlineData(DesktopDeviceBridge.JavaClass, "GetHeighBanner")]
    [InlineData("com.other.Helper", "GetWithBanner")]
    public void IntCalls_AnswerZero(string className, string method)
        => Assert.Equal(0, Bridge().CallStaticInt(className, method));

    [Theory]
    [InlineData("com.other.Helper", "SubmitScore")]
    [InlineData(DesktopDeviceBridge.JavaClass, "NoSuchMethod")]
    public void UnknownCalls_AreLoggedOnce_AndDoNothing(string className, string method)
    {
        var bridge = Bridge();
        bridge.CallStatic(className, method, 10, Board);
        // The repeat goes through the same bridge, with the same arguments, and must not add a
        // second warning.
        bridge.CallStatic(className, method, 10, Board);
        // Nothing in the set-up creates the file, so its absence shows that no score was stored.
        Assert.False(File.Exists(FilePath));
        Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void SignInAndShowLeaderboard_WriteNothing()
    {
        var bridge = Bridge();
        bridge.CallStatic(DesktopDeviceBridge.JavaClass, "authenLeaderboard", Board);
        bridge.CallStatic(DesktopDeviceBridge.JavaClass, "ShowLeaderboard");
        Assert.False(File.Exists(FilePath));
        Assert.Empty(clipboard);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
