using System.Text.RegularExpressions;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Architecture;

/// <summary>
/// The rooms of the game library and which rooms each may use, read from the sources: a room that
/// names a namespace of a room it may not use fails here. docs/architecture.md shows the same table.
/// </summary>
public sealed partial class RoomDirectionTests
{
    /// <summary>Room → the rooms it may use besides itself.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Allowed = new Dictionary<string, string[]>
    {
        ["platform"] = [],
        ["settings"] = ["platform"],
        ["ads"] = ["platform", "settings"],
        // The other-apps list rebuilds the game screen's row when it arrives.
        ["promotion"] = ["platform", "settings", "ads", "presentation"],
        // The play field and the game screen call each other, as their managers do.
        ["playfield"] = ["platform", "settings", "ads", "promotion", "presentation"],
        ["presentation"] = ["platform", "settings", "playfield", "promotion"],
        ["scenes"] = ["platform", "settings", "ads", "promotion", "playfield", "presentation"],
        // The desktop host may use the whole library; nothing in the library may use the host.
        ["desktop"] = ["platform", "settings", "ads", "promotion", "playfield", "presentation", "scenes"],
    };

    /// <summary>The test doubles of the runtime are for the headless host and the tests only.</summary>
    private static readonly string[] MayUseTestDoubles = ["src/Octogrid/platform/hosting/HeadlessHost.cs", "src/Octogrid.Desktop/start/WarmUp.cs"];

    [Fact]
    public void EveryRoom_UsesOnlyTheRoomsItMay()
    {
        var root = Repository.Root;
        var problems = new List<string>();
        foreach (var project in new[] { "src/Octogrid", "src/Octogrid.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
                problems.AddRange(Check(relative, File.ReadAllText(file)));
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string, string, bool> Imports => new()
    {
        { "src/Octogrid/platform/storage/AtomicFile.cs", "using Octogrid.Playfield;", false },
        { "src/Octogrid/ads/AdsManager.cs", "using Octogrid.Playfield;", false },
        { "src/Octogrid/ads/AdsManager.cs", "var k = Octogrid.Presentation.GameManager.Instance;", false },
        { "src/Octogrid/settings/StoreKeys.cs", "using Octogrid.Ads;", false },
        { "src/Octogrid/promotion/DialogManager.cs", "using Octogrid.Playfield;", false },
        { "src/Octogrid/presentation/GameManager.cs", "using Octogrid.Scenes;", false },
        { "src/Octogrid/presentation/GameManager.cs", "using Octogrid.Platform.Testing;", false },
        { "src/Octogrid/playfield/LevelManager.cs", "using Octogrid.Presentation;", true },
        { "src/Octogrid/presentation/GameManager.cs", "using Octogrid.Platform.Objects;", true },
        { "src/Octogrid/ads/AdsManager.cs", "// Octogrid.Playfield is named in a comment only", true },
        { "src/Octogrid/ads/AdsManager.cs", "var s = \"Octogrid.Playfield\";", true },
        { "src/Octogrid.Desktop/window/GameWindow.cs", "using Octogrid.Scenes;", true },
    };

    /// <summary>The check itself: a forbidden import is found, an allowed one, a comment or a string is not.</summary>
    [Theory]
    [MemberData(nameof(Imports))]
    public void TheCheck_FindsForbiddenImports(string path, string source, bool allowed)
    {
        var problems = Check(path, "namespace X;\n" + source + "\n");
        Assert.Equal(allowed, problems.Count == 0);
    }

    private static List<string> Check(string path, string source)
    {
        var problems = new List<string>();
        var room = RoomOfFile(path);
        if (room is null) return problems;
        var code = StripCommentsAndStrings(source);
        foreach (Match m in NamespaceReference().Matches(code))
        {
            var used = RoomOfNamespace(m.Groups[1].Value);
            if (used is null || used == room) continue;
            if (!Allowed[room].Contains(used))
                problems.Add($"{path}: the room {room} may not use {used} ({m.Value.Trim()})");
        }
        if (TestDoubles().IsMatch(code) && !MayUseTestDoubles.Contains(path) && !path.StartsWith("src/Octogrid/platform/testing/", StringComparison.Ordinal))
            problems.Add($"{path}: only the headless host and the warm-up may use the runtime's test doubles");
        return problems;
    }

    private static string? RoomOfFile(string path)
    {
        if (path.StartsWith("src/Octogrid.Desktop/", StringComparison.Ordinal)) return "desktop";
        if (!path.StartsWith("src/Octogrid/", StringComparison.Ordinal)) return null;
        var rest = path["src/Octogrid/".Length..];
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? null : rest[..slash];
    }

    private static string? RoomOfNamespace(string ns) => ns.Split('.')[0] switch
    {
        "Platform" => "platform",
        "Settings" => "settings",
        "Ads" => "ads",
        "Promotion" => "promotion",
        "Playfield" => "playfield",
        "Presentation" => "presentation",
        "Scenes" => "scenes",
        "Desktop" => "desktop",
        _ => null,
    };

    private static string StripCommentsAndStrings(string source)
        => CommentOrString().Replace(source, m => m.Value.StartsWith('/') ? "" : "\"\"");

    [GeneratedRegex(@"\bOctogrid\.([A-Z][A-Za-z]*(?:\.[A-Z][A-Za-z]*)*)")]
    private static partial Regex NamespaceReference();

    [GeneratedRegex(@"\bOctogrid\.Platform\.Testing\b")]
    private static partial Regex TestDoubles();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();
}
