using System.Globalization;
using System.Text;
using Raylib_cs;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.UI;
using Octogrid.Settings;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// The desktop's stand-in for the phone's leaderboard screen: a card over the game listing the
/// best scores kept in the local leaderboard file (with the game's stored best score when the
/// file lacks it: only a game that ends above the best is submitted, so a best set otherwise, or
/// a file lost, would be missing), and beside them the player's ten best finished games and
/// totals from the statistics. A click or Escape closes it; while it is open the game sees no
/// pointer press, and the game counts it as an overlay (a held piece goes back).
/// </summary>
internal sealed class LeaderboardOverlay
{
    private string lines = "";
    private string best = "";
    private string totals = "";

    /// <summary>The statistics shown with the leaderboard (null: none).</summary>
    public Func<Octogrid.Presentation.GameStatistics?>? statistics { get; set; }
    private bool swallowUntilRelease;
    private Overlays? overlays;
    private IKeyValueStore? store;

    public bool IsOpen { get; private set; }

    /// <summary>The list the card shows.</summary>
    internal string Lines => lines;

    /// <summary>The game: its overlays are told when the card opens and closes; its store holds the best score.</summary>
    public void Attach(Host host)
    {
        overlays = host.Overlays;
        store = host.Store;
    }

    public void Show(IReadOnlyList<LocalLeaderboard.Entry> scores)
    {
        var storedBest = store is { } s && s.Has(StoreKeys.HightScore) ? s.Get(StoreKeys.HightScore) : 0;
        lines = Format(scores, storedBest);
        var stats = statistics?.Invoke();
        best = stats is null ? "" : FormatBest(stats.bestGames);
        totals = stats is null ? "" : FormatTotals(stats);
        IsOpen = true;
        overlays?.Opened(this);
    }

    public void Close()
    {
        IsOpen = false;
        swallowUntilRelease = true;
        overlays?.Closed(this);
    }

    /// <summary>
    /// The list as it is shown: rank, score and the day it was set, one score a line. A stored best
    /// (above 0) missing from the list takes its place in it, with no day.
    /// </summary>
    internal static string Format(IReadOnlyList<LocalLeaderboard.Entry> scores, int storedBest = 0)
    {
        if (storedBest > 0 && !scores.Any(e => e.score == storedBest))
        {
            var merged = scores.ToList();
            var at = merged.FindIndex(e => e.score < storedBest);
            merged.Insert(at < 0 ? merged.Count : at, new LocalLeaderboard.Entry(storedBest, ""));
            if (merged.Count > LocalLeaderboard.Size) merged.RemoveAt(merged.Count - 1);
            scores = merged;
        }
        if (scores.Count == 0) return "No scores yet.\nFinish a game to set one.";
        var b = new StringBuilder();
        for (var i = 0; i < scores.Count; i++)
        {
            if (i > 0) b.Append('\n');
            var day = scores[i].date.Length >= 10 ? scores[i].date[..10] : scores[i].date;
            b.Append(CultureInfo.InvariantCulture, $"{i + 1,2}.   {scores[i].score,6}");
            // The best taken from the store has no day, and no blank where it would stand.
            if (day.Length > 0) b.Append("    ").Append(day);
        }
        return b.ToString();
    }

    /// <summary>The player's ten best finished games: rank, score and day.</summary>
    internal static string FormatBest(IReadOnlyList<Octogrid.Presentation.FinishedGame> games)
    {
        if (games.Count == 0) return "No finished game yet.";
        var b = new StringBuilder();
        for (var i = 0; i < games.Count; i++)
        {
            if (i > 0) b.Append('\n');
            var day = games[i].date.Length >= 10 ? games[i].date[..10] : games[i].date;
            b.Append(CultureInfo.InvariantCulture, $"{i + 1,2}.   {games[i].score,6}    {day}");
        }
        return b.ToString();
    }

    /// <summary>The totals: games, average and best; lines, blocks and the biggest clear; time played.</summary>
    internal static string FormatTotals(Octogrid.Presentation.GameStatistics s)
    {
        var time = TimeSpan.FromSeconds(s.secondsPlayed);
        var played = time.TotalHours >= 1 ? $"{(int)time.TotalHours} h {time.Minutes:00} min" : $"{time.Minutes} min {time.Seconds:00} s";
        return string.Create(CultureInfo.InvariantCulture,
            $"Games {s.gamesPlayed}   average {s.averageScore:0}   best {s.bestScore}\nLines {s.linesCleared}   blocks {s.blocksPlaced}   biggest clear {s.biggestClear}\nTime played {played}");
    }

    /// <summary>
    /// Whether the game may see the pointer as down this frame: not while the card is open, and
    /// not for the press that closed it, until that button is let go.
    /// </summary>
    public bool PassPointer(bool down, bool pressedThisFrame)
    {
        if (IsOpen)
        {
            if (pressedThisFrame) Close();
            return false;
        }
        if (swallowUntilRelease && !down) swallowUntilRelease = false;
        return down && !swallowUntilRelease;
    }

    public void Draw(Letterbox box, FontCache fonts, float dpiScale)
    {
        if (!IsOpen) return;
        var k = box.height / 1280f;
        // Pictures and font atlases are premultiplied, so the card is drawn the same way.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangle(box.x, box.y, box.width, box.height, new Raylib_cs.Color(3, 4, 11, 200));
        var card = new Rectangle(box.x + box.width * 0.05f, box.y + box.height * 0.06f, box.width * 0.9f, box.height * 0.88f);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, new Raylib_cs.Color(30, 38, 84, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 8, MathF.Max(1f, 3 * k), new Raylib_cs.Color(236, 190, 90, 255));
        var cx = card.X + card.Width / 2;
        var scale = MathF.Max(1f, dpiScale);
        var gold = new Raylib_cs.Color(255, 236, 150, 255);
        var light = new Raylib_cs.Color(236, 240, 255, 255);
        Text(fonts, "BEST SCORES", cx, card.Y + 60 * k, card.Width, 48 * k, scale, gold);
        Text(fonts, lines, cx, card.Y + 250 * k, card.Width, 28 * k, scale, light);
        if (best.Length > 0)
        {
            Text(fonts, "YOUR TEN BEST", cx, card.Y + 470 * k, card.Width, 36 * k, scale, gold);
            Text(fonts, best, cx, card.Y + 660 * k, card.Width, 28 * k, scale, light);
            Text(fonts, totals, cx, card.Y + 905 * k, card.Width, 26 * k, scale, new Raylib_cs.Color(200, 210, 240, 255));
        }
        Text(fonts, "click or press Esc to close", cx, card.Y + card.Height - 44 * k, card.Width, 24 * k, scale, new Raylib_cs.Color(160, 172, 214, 255));
        Raylib.EndBlendMode();
    }

    private static void Text(FontCache fonts, string text, float cx, float cy, float width, float size, float scale, Raylib_cs.Color tint)
        => TextDrawer.Draw(fonts.Get(size * scale), text, cx, cy, width, size, TextAlign.Center, tint);
}
