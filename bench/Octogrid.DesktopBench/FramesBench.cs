using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Scenes;
using Octogrid.Desktop.Start;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.DesktopBench;

/// <summary>
/// The worst frames of the real game in its window, from its frame log (OCTOGRID_FRAME_LOG): over the
/// start and the board build, and over a six-line clear played with real X input (xdotool): a saved
/// board full but a 3 × 3 hole, the big square dragged into it (six lines, the pop-up and the praise),
/// with OCTOGRID_ADS=off (no banner moves the board meanwhile). Then the first game over and a restart: a saved board on which no piece of the tray fits, so the
/// game ends when the board is built (greyed blocks, the game-over panel, with the test adverts the
/// interstitial, closed with Escape once it may be), and "Play again" pressed by keys (Tab, Enter).
/// Needs a display with xdotool, like the window tests.
/// </summary>
internal static class FramesBench
{
    private const int Width = WindowOptions.DefaultWidth;
    private const int Height = WindowOptions.DefaultHeight;

    public static void Run(int runs)
    {
        var (press, drop) = DragPixels();
        var results = new List<(double buildWork, double buildFrame, double clearWork, double clearFrame, int score)>();
        for (var i = 0; i < runs; i++) results.Add(Once(press, drop, i == 0));
        Console.WriteLine($"frames: board build (the 650 ms up to the board being ready): worst own work {Range(results.Select(r => r.buildWork))}, worst frame {Range(results.Select(r => r.buildFrame))}");
        Console.WriteLine($"frames: six-line clear, OCTOGRID_ADS=off (press to 3 s after the drop): worst own work {Range(results.Select(r => r.clearWork))}, worst frame {Range(results.Select(r => r.clearFrame))}");
        Console.WriteLine($"frames: score after the clear: {string.Join(", ", results.Select(r => r.score))} (9 blocks + {AlpTileGenerator.LinePoints(6)} for six lines = {9 + AlpTileGenerator.LinePoints(6)}) [{runs} runs]");
        foreach (var ads in new[] { "off", "fill" })
        {
            var over = new List<(double overWork, double overFrame, double restartWork, double restartFrame, bool restarted)>();
            for (var i = 0; i < runs; i++) over.Add(GameOverOnce(ads, i == 0));
            Console.WriteLine($"frames: first game over, OCTOGRID_ADS={ads} (board ready to the restart: grey blocks, panel{(ads == "off" ? "" : ", test interstitial")}): worst own work {Range(over.Select(r => r.overWork))}, worst frame {Range(over.Select(r => r.overFrame))}");
            Console.WriteLine($"frames: restart from the game-over panel, OCTOGRID_ADS={ads} (Tab, Enter, then 1.5 s): worst own work {Range(over.Select(r => r.restartWork))}, worst frame {Range(over.Select(r => r.restartFrame))}; a new game each time: {over.All(r => r.restarted)} [{runs} runs]");
        }
    }

    private static string Range(IEnumerable<double> v)
    {
        var s = v.Order().ToList();
        return $"{s[0].ToString("F1", CultureInfo.InvariantCulture)}–{s[^1].ToString("F1", CultureInfo.InvariantCulture)} ms";
    }

    /// <summary>
    /// One start on the game-over board: the worst frames from the board being ready to the restart
    /// (the end-of-game sequence, the panel and, with <paramref name="ads"/> "fill", the interstitial
    /// and its close), and over the 1.5 s after "Play again"; whether the saved game is a new one then.
    /// </summary>
    private static (double, double, double, double, bool) GameOverOnce(string ads, bool keepShot)
    {
        using var game = GameInWindow.Start(WarmUp.ArrangeNoRoom, ads);
        // The sequence: 0.75 s, the blocks greyed over 1 s or more, 0.5 s, the panel; the test interstitial
        // answers 0.6 s after it is asked for and can be closed 3 s after it shows.
        var panelAfterMs = ads == "off" ? 3000 : 7000;
        Thread.Sleep(Math.Max(0, panelAfterMs - (int)game.SinceReady.TotalMilliseconds));
        if (keepShot) game.Shot($"octogrid-framesbench-game-over-{ads}.png");
        if (ads != "off") Run("xdotool", "key", "--window", game.Window, "Escape", "sleep", "0.5");
        var restartAt = game.Ready + game.SinceReady.TotalMilliseconds;
        Run("xdotool", "key", "--window", game.Window, "Tab", "sleep", "0.2", "key", "--window", game.Window, "Return", "sleep", "1.5");
        if (keepShot) game.Shot($"octogrid-framesbench-restarted-{ads}.png");
        var lines = game.Stop();
        var over = lines.Where(f => f[0] > game.Ready && f[0] <= restartAt).ToList();
        var restart = lines.Where(f => f[0] > restartAt).ToList();
        var restarted = game.Saved(StoreKeys.Score) == 0 && Enumerable.Range(0, 64).All(c => game.Saved(StoreKeys.Cell(c % 8, c / 8)) == 0);
        return (over.Max(f => f[2]), over.Skip(1).Max(f => f[1]), restart.Max(f => f[2]), restart.Skip(1).Max(f => f[1]), restarted);
    }

    /// <summary>Window pixels of the first tray slot and of the pointer that drops its piece on the hole, worked out on the same board in a headless game.</summary>
    internal static ((int x, int y) press, (int x, int y) drop) DragPixels()
    {
        using var headless = new HeadlessHost(store: new MemoryKeyValueStore());
        WarmUp.ArrangeSixLineClear(headless.Store);
        headless.Host.Screen = new ScreenSize(Width, Height);
        GameScenes.Boot(headless.Host);
        AlpTileGenerator? alp = null;
        LevelManager? level = null;
        headless.StepUntil(() =>
        {
            if (headless.Host.Scenes.activeScene?.name != GameScenes.Play) return false;
            using var scope = headless.Host.Enter();
            alp = AlpTileGenerator.Required;
            level = LevelManager.Required;
            return level.isBuilt && alp.transform.position.Y == alp.locationDefault.position.Y;
        });
        var box = Letterbox.Fit(Width, Height);
        var cam = headless.Host.MainCamera!;
        (int, int) Pixel(Vector3 world)
        {
            var w = box.ToWindow(cam.WorldToScreenPoint(world).X, cam.WorldToScreenPoint(world).Y);
            return ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
        }
        return (Pixel(alp!.ButtonGenerators[0].transform.position), Pixel(DropAim.PointerFor(alp, level!, 0, WarmUp.HoleX, WarmUp.HoleY)));
    }

    private static (double, double, double, double, int) Once((int x, int y) press, (int x, int y) drop, bool keepShot)
    {
        // No adverts: the test banner takes a strip of the window when it comes (about when the board is
        // ready), which would move the board under a drag worked out for the whole window.
        using var game = GameInWindow.Start(WarmUp.ArrangeSixLineClear, "off");
        var id = game.Window;
        var pressedAt = game.Ready + 200;
        var steps = new List<string> { "mousemove", "--window", id, S(press.x), S(press.y), "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (var k = 1; k <= 4; k++)
            steps.AddRange(["mousemove", "--window", id, S(press.x + (drop.x - press.x) * k / 4), S(press.y + (drop.y - press.y) * k / 4), "sleep", "0.06"]);
        steps.AddRange(["sleep", "0.2", "mouseup", "1", "sleep", "3"]);
        Run("xdotool", [.. steps]);
        if (keepShot) game.Shot("octogrid-framesbench-after-clear.png");
        var lines = game.Stop();
        var build = lines.Where(f => f[0] > game.Ready - 650 && f[0] <= game.Ready).ToList();
        var clear = lines.Where(f => f[0] > pressedAt).ToList();
        return (build.Max(f => f[2]), build.Skip(1).Max(f => f[1]), clear.Max(f => f[2]), clear.Skip(1).Max(f => f[1]), game.Saved(StoreKeys.Score));
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
