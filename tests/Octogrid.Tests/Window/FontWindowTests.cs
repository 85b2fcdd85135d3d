using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Window;

/// <summary>
/// The game's texts are letters on every system: the font it carries is drawn whether or not the
/// system has fontconfig (Windows and macOS have none), and without any TrueType font at all
/// raylib's built-in letters are drawn, not the solid boxes that its straight-alpha atlas makes
/// under the premultiplied blend.
/// </summary>
[Collection(WindowCollection.Name)]
public class FontWindowTests(XSession x)
{
    /// <summary>The word "SCORE" and the score's digits, in the default 540 × 960 window.</summary>
    private const int Left = 150, Right = 390, Top = 8, Bottom = 112;

    /// <summary>The digits alone.</summary>
    private const int DigitsTop = 38;

    [Fact]
    public void BundledFont_DrawsTheScoreAsLetters_AndTheSamePixels_WithAndWithoutFontconfig()
    {
        x.Require();
        var withFontconfig = ShotOfScore(null, Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll"), "font-fontconfig", out var output);
        Assert.DoesNotContain("texts use", output, StringComparison.Ordinal);
        AssertLetters(withFontconfig, "with fontconfig");
        var without = ShotOfScore(PathWithoutFontconfig(), Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll"), "font-no-fontconfig", out output);
        Assert.DoesNotContain("texts use", output, StringComparison.Ordinal);
        AssertLetters(without, "without fontconfig");
        Assert.True(withFontconfig.SameRows(without, Top, Bottom),
            $"the score is drawn differently without fontconfig ({GameProcess.Keep(withFontconfig, "font-fontconfig")} and {GameProcess.Keep(without, "font-no-fontconfig")})");
    }

    [Fact]
    public void WithoutAnyTrueTypeFont_TheBuiltInFontDrawsLetters_NotBoxes()
    {
        x.Require();
        // The program as a broken install would have it: its fonts folder gone, and no fontconfig.
        var copy = Directory.CreateTempSubdirectory("octogrid-nofont-").FullName;
        try
        {
            CopyProgram(AppContext.BaseDirectory, copy);
            var shot = ShotOfScore(PathWithoutFontconfig(), Path.Combine(copy, "Octogrid.Desktop.dll"), "font-built-in", out var output);
            Assert.Contains("texts use raylib's built-in font", output, StringComparison.Ordinal);
            AssertLetters(shot, "in raylib's built-in font");
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>Starts the program on a store with a score of 1234 and takes the top of the window once the board is laid and the score stands still.</summary>
    private Screenshot ShotOfScore(string? path, string program, string name, out string output)
    {
        var data = ScreensWindow.NewDataDir();
        ScreensWindow.WriteStore(data, new Dictionary<string, int> { ["FIRST_GAME_HINT_DONE"] = 1, ["Score"] = 1234, ["HightScore"] = 5678 });
        var env = path is null ? null : new Dictionary<string, string?> { ["PATH"] = path };
        using var game = new GameProcess(x, data, env, executable: program);
        game.WaitForWindow();
        game.WaitForOutput("board ready");
        var (_, failure) = game.ShotUntil(BoardWindowTests.CheckBoard, 20_000);
        Assert.True(failure is null, failure);
        var shot = game.WaitUntilStill(Top, Bottom);
        GameProcess.Keep(shot, name);
        output = game.Output;
        return shot;
    }

    /// <summary>
    /// The digits are letters when the light pixels cover well under the area they span: solid boxes
    /// fill theirs almost whole (and every text of the screen is drawn the same way).
    /// </summary>
    private static void AssertLetters(Screenshot shot, string how)
    {
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, light = 0;
        for (var y = DigitsTop; y <= Bottom; y++)
            for (var xx = Left; xx <= Right; xx++)
            {
                var (r, g, b) = shot[xx, y];
                if (r + g + b < 3 * 200) continue;
                light++;
                (minX, maxX, minY, maxY) = (Math.Min(minX, xx), Math.Max(maxX, xx), Math.Min(minY, y), Math.Max(maxY, y));
            }
        Assert.True(light > 200, $"the score's digits are not drawn {how} ({light} light pixels)");
        var cover = light / (double)((maxX - minX + 1) * (maxY - minY + 1));
        Assert.True(cover < 0.6, $"the score's digits are solid boxes {how}: light pixels cover {cover:P0} of their {maxX - minX + 1} × {maxY - minY + 1} area");
    }

    /// <summary>A PATH on which dotnet is found but fontconfig's fc-match is not.</summary>
    private static string PathWithoutFontconfig()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-path-dotnet-only");
        Directory.CreateDirectory(dir);
        var link = Path.Combine(dir, "dotnet");
        if (!File.Exists(link))
        {
            var dotnet = Tool.Find("dotnet") ?? throw new InvalidOperationException("dotnet is not on PATH");
            try { File.CreateSymbolicLink(link, dotnet); }
            catch (IOException) when (File.Exists(link)) { }
        }
        Assert.False(File.Exists(Path.Combine(dir, "fc-match")));
        return dir;
    }

    /// <summary>The program's files without its fonts folder.</summary>
    private static void CopyProgram(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, dir);
            if (relative == "fonts" || relative.StartsWith("fonts" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.Combine(to, relative));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("fonts" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(to, relative));
        }
    }
}
