using System.Globalization;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Adverts;

namespace Octogrid.Tests.Window;

/// <summary>The desktop's stand-in adverts in the real program: the interstitial at a game over, the banner beside the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests(XSession x) : IDisposable
{
    private static readonly (double r, double g, double b) Backdrop = (10, 12, 24);
    internal static readonly (double r, double g, double b) AudienceBlue = (36, 72, 160);

    private readonly PulseSink pulse = new();

    public void Dispose() => pulse.Dispose();

    private static Dictionary<string, string?> Ads(string mode, IDictionary<string, string?>? more = null)
    {
        var env = new Dictionary<string, string?> { ["OCTOGRID_ADS"] = mode };
        if (more != null)
            foreach (var (k, v) in more) env[k] = v;
        return env;
    }

    /// <summary>A point of the covering advert in canvas units of its 9:16 card (720 × 1280, origin top-left).</summary>
    private static (int x, int y) CardPixel(Screenshot shot, float cx, float cy)
    {
        var card = Letterbox.Fit(shot.Width, shot.Height);
        var k = card.Height / 1280f;
        return ((int)(card.X + cx * k), (int)(card.Y + cy * k));
    }

    /// <summary>Null when Audience Network's interstitial covers the window: its backdrop and its blue panel.</summary>
    private static string? InterstitialShown(Screenshot shot) => InterstitialShown(shot, AudienceBlue, "Audience Network");

    /// <summary>Null when a network's interstitial covers the window: the advert's backdrop and the panel in that network's colour.</summary>
    internal static string? InterstitialShown(Screenshot shot, (double r, double g, double b) colour, string network)
    {
        var (bx, by) = CardPixel(shot, 360, 1220);
        var (px, py) = CardPixel(shot, 360, 790);
        var backdrop = shot.Mean(bx, by, 2);
        var panel = shot.Mean(px, py, 2);
        if (Distance(backdrop, Backdrop) > 12) return $"no advert backdrop: {Show(backdrop)}";
        return Distance(panel, colour) > 16 ? $"no {network} panel: {Show(panel)}" : null;
    }

    /// <summary>The close button: a light disc in the card's top-right corner, once the countdown is over.</summary>
    internal static (int x, int y) CloseButton(Screenshot shot) => CardPixel(shot, 720 - 70, 70);

    internal static bool CloseShown(Screenshot shot)
    {
        var (cx, cy) = CloseButton(shot);
        var k = Letterbox.Fit(shot.Width, shot.Height).Height / 1280f;
        return Brightness(shot.Mean(cx, (int)(cy + 28 * k), 1)) > 200;
    }

    /// <summary>The game's area beside the bottom banner in a window of this size.</summary>
    private static Letterbox GameArea(Screenshot shot) => AdLayout.Fit(shot.Width, shot.Height, AdPosition.Bottom).game;

    private static string? PanelShown(Screenshot shot, Letterbox area)
        => InterstitialShown(shot) is null ? "the advert still covers the game" : Greenish(CanvasColour(shot, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X + 140, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y, 2, area), "the Play again button");

    internal static void Click(GameProcess game, (int x, int y) at)
        => game.XDo("mousemove", "--window", game.WindowId!, S(at.x), S(at.y), "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1");

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void AtAGameOver_TheInterstitialCoversTheGame_ClicksUnderItDoNothing_AndClosingItReturnsToThePanel(string closeWith)
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            using var game = new GameProcess(x, dir, Ads("fill"));
            var id = game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(InterstitialShown, 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-interstitial") + ")\n" + game.Output);
            GameProcess.Keep(shot, "ads-interstitial");
            Assert.False(CloseShown(shot), "the interstitial could be closed at once");

            // Under the advert: "Play again" on the panel, and Escape before the countdown ends.
            var area = GameArea(shot);
            Click(game, CanvasPixel(shot, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y, area));
            PressEscape(game, id);
            Assert.Null(InterstitialShown(game.Shot()));

            (shot, failure) = game.ShotUntil(s => CloseShown(s) ? null : "no close button yet", 6_000);
            Assert.True(failure is null, "the countdown never ended (screenshot: " + GameProcess.Keep(shot, "ads-countdown") + ")");
            GameProcess.Keep(shot, "ads-closable");
            if (closeWith == "button") Click(game, CloseButton(shot));
            else PressEscape(game, id);

            (shot, failure) = game.ShotUntil(s => PanelShown(s, GameArea(s)), 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-closed-" + closeWith) + ")\n" + game.Output);
            GameProcess.Keep(shot, "ads-closed-" + closeWith);
            // The click under the advert started no new game: the ended game is still on the panel.
            Assert.Null(PanelShown(UntilStill(game, area), area));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The countdown's digit in the card's corner, as a few brightnesses around its middle.</summary>
    private static string CountdownLook(Screenshot shot)
    {
        var (cx, cy) = CloseButton(shot);
        var step = Math.Max(2, (int)(8 * Letterbox.Fit(shot.Width, shot.Height).Height / 1280f));
        var look = new System.Text.StringBuilder();
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                look.Append(Brightness(shot.Mean(cx + dx * step, cy + dy * step, 1)) > 120 ? '#' : '.');
        return look.ToString();
    }

    /// <summary>
    /// The interstitial is drawn only when it changes: its countdown still ticks on the screen, and
    /// the close button comes when the countdown ends, not later.
    /// </summary>
    [Fact]
    public void TheInterstitial_IsDrawnOnlyWhenItChanges_ItsCountdownTicks_AndItsCloseButtonComesOnTime()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            var log = Path.Combine(dir, "frames.txt");
            using var game = new GameProcess(x, dir, Ads("fill", new Dictionary<string, string?> { ["OCTOGRID_FRAME_LOG"] = log }));
            game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(InterstitialShown, 20_000);
            var seen = System.Diagnostics.Stopwatch.StartNew();
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-countdown-first") + ")\n" + game.Output);
            Assert.False(CloseShown(shot), "the interstitial could be closed at once");
            var digit = CountdownLook(shot);
            (shot, failure) = game.ShotUntil(s => CloseShown(s) || CountdownLook(s) != digit ? null : "the countdown's digit stands still", 2_500);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-countdown-stuck") + ")");
            (shot, failure) = game.ShotUntil(s => CloseShown(s) ? null : "no close button yet", 6_000);
            var after = seen.Elapsed.TotalSeconds;
            Assert.True(failure is null, "the countdown never ended (screenshot: " + GameProcess.Keep(shot, "ads-countdown-late") + ")");
            Assert.True(after <= AdStandIn.InterstitialCountdown + 1.5, $"the close button came {after:F1} s after the advert was seen");
            Assert.Null(InterstitialShown(shot));

            // Standing with nothing to change, it is drawn again only to refresh the window (twice a second).
            var standing = System.Diagnostics.Stopwatch.StartNew();
            (shot, failure) = game.ShotUntil(s => CloseShown(s) && InterstitialShown(s) is null
                ? standing.Elapsed.TotalSeconds < 2.5 ? "standing" : null
                : "the advert went", 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-standing") + ")");
            AssertFewDrawnAtTheEnd(game, log, "under the standing advert");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Ends the game and reads its frame log (OCTOGRID_FRAME_LOG at <paramref name="log"/>): of the frames in
    /// its last 2 s, hardly any were drawn (twice a second the window is refreshed, and one frame may fall on a change).
    /// </summary>
    internal static void AssertFewDrawnAtTheEnd(GameProcess game, string log, string what)
    {
        game.Terminate();
        Assert.Equal(0, game.WaitForExit());
        var frames = File.ReadAllLines(log).Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        var end = frames[^1][0];
        var last = frames.Where(f => f[0] > end - 2000).ToList();
        var drawn = last.Count(f => f[3] > 0);
        Assert.True(last.Count > 60, $"only {last.Count} frames in the last 2 s");
        Assert.True(drawn <= 7, $"{drawn} of the last {last.Count} frames {what} were drawn");
    }

    /// <summary>The wheel turned over the other-apps row while the interstitial covers the game-over panel moves nothing; once it has closed, the wheel scrolls the row.</summary>
    [Fact]
    public async Task TheWheelUnderTheInterstitial_LeavesTheOtherAppsRowWhereItIs()
    {
        x.Require();
        await using var server = await Octogrid.Tools.LocalServer.LocalServer.Start(new Octogrid.Tools.LocalServer.ServerOptions { port = 0, updateText = "", promotion = false });
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            using var game = new GameProcess(x, dir, Ads("fill", new Dictionary<string, string?>
            {
                ["OCTOGRID_HOST_A"] = server.Authority,
                ["OCTOGRID_HOST_B"] = server.Authority,
            }));
            var id = game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(InterstitialShown, 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-wheel-cover") + ")\n" + game.Output);
            // Where the row stands beside the banner: under the advert, the pointer over it, the wheel turned to the row's end.
            var area = GameArea(shot);
            var (px, py) = CanvasPixel(shot, 0, RowY, area);
            (shot, failure) = game.ShotUntil(s => CloseShown(s) ? null : "no close button yet", 6_000);
            Assert.True(failure is null, "the countdown never ended");
            game.XDo("mousemove", "--window", id, S(px), S(py));
            for (var i = 0; i < 3; i++) game.XDo("click", "5", "sleep", "0.05");
            PressEscape(game, id);
            (shot, failure) = game.ShotUntil(s => InterstitialShown(s) is null ? "the advert still covers the game" : RowIcon(s, -255, Red, "red"), 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-wheel-after") + ")\n" + game.Output);

            for (var i = 0; i < 3; i++) game.XDo("click", "5", "sleep", "0.05");
            (shot, failure) = game.ShotUntil(s => RowIcon(s, -195, c => c.g > 120 && c.r < 110 && c.b < 130, "green"), 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-wheel-scrolled") + ")\n" + game.Output);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Canvas height of the other-apps row on the game-over panel.</summary>
    private const float RowY = Octogrid.Scenes.ScreenScene.OtherAppsY;

    private static bool Red((double r, double g, double b) c) => c.r > 150 && c.g < 110 && c.b < 110;

    private static string? RowIcon(Screenshot s, float x, Func<(double r, double g, double b), bool> test, string what)
    {
        var c = CanvasColour(s, x, RowY, 3, GameArea(s));
        return test(c) ? null : $"no {what} icon at canvas ({x}, {RowY}): {Show(c)}";
    }

    private static string? BannerShown(Screenshot s)
    {
        var strip = AdLayout.Fit(s.Width, s.Height, AdPosition.Bottom).banner!.Value;
        var c = s.Mean(strip.X + strip.Width - strip.Height / 5, strip.Y + strip.Height / 2, 1);
        return Distance(c, AudienceBlue) < 16 ? null : $"no banner in its strip: {Show(c)}";
    }

    private static string? BoardBesideBanner(Screenshot s) => BannerShown(s) ?? BoardWindowTests.CheckBoard(s, new BoardPixels(GameArea(s)));

    /// <summary>
    /// A first start (the hint's words, the banner's and the panel's are more letter sizes than the
    /// window keeps at once): the pause panel shows over the board, and the board comes back after it.
    /// </summary>
    [Fact]
    public void OnAFirstStartBesideTheBanner_ThePausePanelShows_AndTheBoardAfterIt()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            using var game = new GameProcess(x, dir, Ads("fill"));
            var id = game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(BoardBesideBanner, 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-first-start") + ")\n" + game.Output);
            string? PanelUp(Screenshot s) => BannerShown(s) ?? Greenish(CanvasColour(s, 140, -70, 2, GameArea(s)), "the Continue button");
            PressEscape(game, id);
            // Seen in three screenshots in a row: it stays drawn while it is open, not only as it opens.
            var inARow = 0;
            (shot, failure) = game.ShotUntil(s =>
            {
                var why = PanelUp(s);
                inARow = why is null ? inARow + 1 : 0;
                return why ?? (inARow < 3 ? "not yet seen three times in a row" : null);
            }, 8000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-pause") + ")\n" + game.Output);
            PressEscape(game, id);
            (shot, failure) = game.ShotUntil(s => PanelUp(s) is null ? "the pause panel is still up" : BoardBesideBanner(s), 5000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-after-pause") + ")\n" + game.Output);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheBanner_StandsBelowTheGame_AndEverySlotOfTheTrayStillWorks()
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray());
            using var game = new GameProcess(x, dir, Ads("fill"));
            game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(s => BannerShown(s) ?? BoardWindowTests.CheckBoard(s, new BoardPixels(GameArea(s))), 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-banner") + ")\n" + game.Output);
            shot = UntilStill(game, GameArea(shot));
            GameProcess.Keep(shot, "ads-banner");
            var board = new BoardPixels(GameArea(shot));
            var tile = TileColour(shot, board);
            var cells = new[] { (1, 6), (4, 4), (6, 1) };
            for (var slot = 0; slot < 3; slot++) DropSingle(game, shot, slot, cells[slot].Item1, cells[slot].Item2, board);
            (shot, failure) = game.ShotUntil(s =>
            {
                foreach (var (cx, cy) in cells)
                    if (!ShowsBlock(s, cx, cy, tile, board)) return $"no block on cell ({cx}, {cy})";
                return BannerShown(s);
            }, 5_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-banner-drops") + ")\n" + game.Output);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>With adverts off, or at a game over before any advert has loaded (every network slow), neither shows.</summary>
    [Theory]
    [InlineData("off")]
    [InlineData("latency:60")]
    public void WithAdvertsOffOrNotYetLoaded_NoBannerAndNoInterstitialIsShown(string mode)
    {
        x.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard());
            using var game = new GameProcess(x, dir, Ads(mode));
            game.WaitForWindow();
            var full = new Func<Screenshot, Letterbox>(s => Letterbox.Fit(s.Width, s.Height));
            var (shot, failure) = game.ShotUntil(s => Greenish(CanvasColour(s, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X + 140, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y, 2, full(s)), "the Play again button"), 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-" + mode.Replace(':', '-')) + ")\n" + game.Output);
            // An interstitial would come at once with the panel; watch for one for longer than the stand-in's delay.
            (shot, _) = game.ShotUntil(s => InterstitialShown(s) is null ? null : "no interstitial", 2500);
            GameProcess.Keep(shot, "ads-" + mode.Replace(':', '-'));
            Assert.NotNull(InterstitialShown(shot));
            Assert.Null(Greenish(CanvasColour(shot, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.X + 140, Octogrid.Scenes.ScreenScene.PlayAgainOnCanvas.Y, 2, full(shot)), "the Play again button"));
            var strip = AdLayout.Fit(shot.Width, shot.Height, AdPosition.Bottom).banner!.Value;
            var bottom = shot.Mean(strip.X + strip.Width - strip.Height / 5, strip.Y + strip.Height / 2, 1);
            Assert.True(Distance(bottom, AudienceBlue) > 40, $"a banner shows with OCTOGRID_ADS={mode}: {Show(bottom)}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheGamesSound_IsSilentUnderTheInterstitial_AndComesBackWhenItCloses()
    {
        x.Require();
        pulse.Require();
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, GameOverBoard(), new Dictionary<string, float> { ["MUSIC_VOLUME"] = 1f, ["EFFECT_VOLUME"] = 1f });
            using var game = new GameProcess(x, dir, Ads("fill", pulse.Env));
            var id = game.WaitForWindow();
            var (shot, failure) = game.ShotUntil(InterstitialShown, 20_000);
            Assert.True(failure is null, failure + " (screenshot: " + GameProcess.Keep(shot, "ads-audio") + ")\n" + game.Output);
            // What the sound server still held when the advert opened plays out first (a fraction of a
            // second): a game still heard after that is heard under the advert.
            pulse.UntilSilent(below: 0.001, timeoutMs: 2000);
            var under = pulse.RecordRms(() => { }, 1200);
            Assert.True(under < 0.001, $"the game is heard under the interstitial (RMS amplitude {under})");
            (shot, failure) = game.ShotUntil(s => CloseShown(s) ? null : "no close button yet", 6_000);
            Assert.True(failure is null, "the countdown never ended");
            PressEscape(game, id);
            (shot, failure) = game.ShotUntil(s => PanelShown(s, GameArea(s)), 5_000);
            Assert.True(failure is null, failure);
            var after = pulse.RecordRms(() => { }, 1200);
            Assert.True(after > 0.003, $"the music did not come back after the advert (RMS amplitude {after})");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
