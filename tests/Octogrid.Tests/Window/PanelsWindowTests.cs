using System.Globalization;
using System.Numerics;
using Octogrid.Desktop.StandIns;
using Octogrid.Desktop.Window;
using Octogrid.Presentation.Art;
using Octogrid.Scenes;
using Octogrid.Tests.Window.Harness;
using static Octogrid.Tests.Window.ScreensWindow;

namespace Octogrid.Tests.Window;

/// <summary>
/// What stands where in the real window, at 96 and at 192 dpi: the focus ring of each control of
/// the settings card keeps inside the card's gold line and off its words, and the notice that
/// progress cannot be saved leaves the tray's pieces uncovered.
/// </summary>
[Collection(WindowCollection.Name)]
public class PanelsWindowTests
{
    public static TheoryData<int> Densities => new() { 96, 192 };

    /// <summary>A display of its own at <paramref name="dpi"/> (Xft.dpi set on it above 96), large enough for the scaled window.</summary>
    private static XSession Display(int dpi)
    {
        var x = XSession.Private("2400x2200x24");
        x.Require(tools: "xprop");
        if (dpi != 96)
        {
            var set = x.X("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t" + dpi.ToString(CultureInfo.InvariantCulture));
            Assert.True(set.Ok, "xprop could not set Xft.dpi: " + set.error);
        }
        return x;
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window pixel rectangle (left, top, right, bottom) of a canvas rectangle given by its centre and size.</summary>
    private static (int left, int top, int right, int bottom) Pixels(Screenshot s, Vector2 centre, Vector2 size)
    {
        var (left, top) = CanvasPixel(s, centre.X - size.X / 2, centre.Y + size.Y / 2);
        var (right, bottom) = CanvasPixel(s, centre.X + size.X / 2, centre.Y - size.Y / 2);
        return (left, top, right, bottom);
    }

    /// <summary>Letters on the cards are near white or a light grey-blue; nothing else on them is that light and that blue.</summary>
    private static bool IsLetter((int r, int g, int b) c) => c.r > 150 && c.g > 160 && c.b > 185;

    [Theory]
    [MemberData(nameof(Densities))]
    public void OnTheSettingsCard_EachRing_KeepsInsideTheCardsLine_AndCoversNoWord(int dpi)
    {
        using var x = Display(dpi);
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, SinglesTray(), new Dictionary<string, float> { ["MUSIC_VOLUME"] = 0.7f });
            using var game = new GameProcess(x, dir);
            var id = game.WaitForWindow();
            var start = UntilBoard(game);
            game.XDo("windowactivate", "--sync", id);
            game.XDo("key", "--window", id, "Escape", "sleep", "0.3");
            var (bx, by) = (ScreenScene.SettingsButtonOnCanvas.X, ScreenScene.SettingsButtonOnCanvas.Y);
            // The cog by keys: the card opens with the ring on one of its controls.
            SettingsWindowTests.ClickCanvas(game, start, bx, by);
            var patterns = SettingsWindowTests.OnCard(ScreenScene.SettingsSwitchX, ScreenScene.SettingsPatternsY);
            var (card, failure) = game.ShotUntil(s => Brightness(CanvasColour(s, patterns.x, patterns.y)) is > 60 and < 160 ? null : "no settings card", 5000);
            Assert.True(failure is null, failure + " " + GameProcess.Keep(card, $"panels-{dpi}-card"));

            // The card's gold line, in window pixels: the ring must stay inside it.
            var cardSize = new Vector2(620, 880);
            var sx = cardSize.X / 600f;
            var sy = cardSize.Y / 720f;
            var line = ArtLibrary.CardLineInset;
            var inner = Pixels(card, ScreenScene.SettingsCardCentre + new Vector2((line.left - line.right) * sx / 2, (line.bottom - line.top) * sy / 2),
                cardSize - new Vector2((line.left + line.right + 3.2f) * sx, (line.top + line.bottom + 3.2f) * sy));
            var outer = Pixels(card, ScreenScene.SettingsCardCentre, cardSize);
            // A clear place on the card, below the switches and beside Done: a click there only puts the ring away.
            var empty = SettingsWindowTests.OnCard(-225, -290);

            var controls = 6;
            for (var i = 0; i < controls; i++)
            {
                game.XDo("key", "--window", id, "Tab", "sleep", "0.3");
                if (i > 0) game.XDo("key", "--window", id, "Tab", "sleep", "0.3");
                var ringed = game.Shot();
                SettingsWindowTests.ClickCanvas(game, ringed, empty.x, empty.y);
                var (plain, _) = game.ShotUntil(s => Differing(ringed, s, outer).Count > 20 ? null : "the ring is still there", 3000);
                var ring = Differing(ringed, plain, outer);
                var where = $"control {i} at {dpi} dpi (screenshots: {GameProcess.Keep(ringed, $"panels-{dpi}-ring-{i}")}, {GameProcess.Keep(plain, $"panels-{dpi}-plain-{i}")})";
                Assert.True(ring.Count > 20, "no ring was seen around " + where);
                var outside = ring.Count(p => p.x < inner.left || p.x > inner.right || p.y < inner.top || p.y > inner.bottom);
                Assert.True(outside == 0, $"{outside} pixels of the ring around {where} lie on or beyond the card's gold line");
                var onWords = ring.Count(p => IsLetter(plain[p.x, p.y]));
                Assert.True(onWords <= 2, $"the ring around {where} covers {onWords} pixels of a word");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The pixels within <paramref name="area"/> that differ clearly between two screenshots.</summary>
    private static List<(int x, int y)> Differing(Screenshot a, Screenshot b, (int left, int top, int right, int bottom) area)
    {
        var found = new List<(int x, int y)>();
        for (var y = Math.Max(0, area.top); y <= Math.Min(a.Height - 1, area.bottom); y++)
            for (var x = Math.Max(0, area.left); x <= Math.Min(a.Width - 1, area.right); x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) found.Add((x, y));
            }
        return found;
    }

    [Theory]
    [MemberData(nameof(Densities))]
    public void TheNoticeThatProgressCannotBeSaved_LeavesTheTrayUncovered(int dpi)
    {
        using var x = Display(dpi);
        var dir = NewDataDir();
        try
        {
            WriteStore(dir, new Dictionary<string, int> { ["Button0"] = 6, ["Button1"] = 10, ["Button2"] = 14, ["FIRST_GAME_HINT_DONE"] = 1 });
            using var first = new GameProcess(x, dir);
            first.WaitForWindow();
            UntilBoard(first);
            // A second copy on the same folder may not save, and says so at once.
            using var second = new GameProcess(x, dir);
            second.WaitForWindow();
            var noticed = UntilBoard(second);
            var board = new BoardPixels(noticed.Width, noticed.Height);
            var trayTop = board.Pixel(new Vector2(0, Layout.TrayY + 0.9f)).y;
            var trayBottom = board.Pixel(new Vector2(0, Layout.TrayY - 0.9f)).y;
            var pill = ToastOverlay.Place(Letterbox.Fit(noticed.Width, noticed.Height), 2);
            var (bandTop, bandBottom) = ((int)pill.Y, (int)(pill.Y + pill.Height));
            Assert.True(GoldIn(noticed, bandTop, bandBottom) > 20, $"the notice is not in its place below the tray (screenshot: {GameProcess.Keep(noticed, $"panels-{dpi}-notice")})");

            // Once the notice has gone, the tray looks exactly as it did while the notice stood.
            var (gone, failure) = second.ShotUntil(s => GoldIn(s, bandTop, bandBottom) == 0 ? null : "the notice still shows", 15_000);
            Assert.True(failure is null, failure + " " + GameProcess.Keep(gone, $"panels-{dpi}-notice-gone"));
            Assert.True(noticed.SameRows(gone, trayTop, trayBottom),
                $"the notice changed the tray's rows {trayTop}..{trayBottom} (screenshots: {GameProcess.Keep(noticed, $"panels-{dpi}-notice")}, {GameProcess.Keep(gone, $"panels-{dpi}-notice-gone")})");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Pixels of the notice's gold edge in rows <paramref name="top"/>..<paramref name="bottom"/>.</summary>
    private static int GoldIn(Screenshot s, int top, int bottom)
    {
        var n = 0;
        for (var y = Math.Max(0, top - 2); y <= Math.Min(s.Height - 1, bottom + 2); y++)
            for (var x = 0; x < s.Width; x++)
            {
                var (r, g, b) = s[x, y];
                if (r > 180 && g > 140 && b < 120 && r - b > 100) n++;
            }
        return n;
    }
}
