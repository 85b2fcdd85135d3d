using System.Globalization;
using Raylib_cs;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.UI;
using Octogrid.Presentation;
using Octogrid.Settings;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// The desktop's stand-in for the phone's leaderboard screen: the Ranking card over the game. One
/// ranked table of the best scores (rank, score, day and time), from the local leaderboard file
/// and the player's best finished games together, each game once, with the game's stored best
/// score when neither has it (only a game that ends above the best is submitted, so a best set
/// otherwise, or a file lost, would be missing); the current best is marked. Under it the
/// statistics in two aligned columns. A click or Escape closes it; while it is open the game sees
/// no pointer press, and the game counts it as an overlay (a held piece goes back).
/// </summary>
internal sealed class LeaderboardOverlay
{
    /// <summary>One line of the table: its rank, score, day ("" when unknown) and time of day ("" when unknown), and whether it is the current best.</summary>
    internal readonly record struct Row(int rank, int score, string day, string time, bool best)
    {
        public string rankText { get; } = rank.ToString(CultureInfo.InvariantCulture);
        public string scoreText { get; } = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One figure of the statistics: what it counts and its value as shown.</summary>
    internal readonly record struct Figure(string label, string value);

    public const string NoScores = "No scores yet. Finish a game to set one.";
    public const string NoStatistics = "The statistics are not kept in this run.";

    private IReadOnlyList<Row> rows = Array.Empty<Row>();
    private IReadOnlyList<Figure> figures = Array.Empty<Figure>();
    private string lines = "";

    /// <summary>The statistics shown with the leaderboard (null: none).</summary>
    public Func<GameStatistics?>? statistics { get; set; }
    private bool swallowUntilRelease;
    private Overlays? overlays;
    private IKeyValueStore? store;

    public bool IsOpen { get; private set; }

    /// <summary>The table the card shows, best first.</summary>
    internal IReadOnlyList<Row> Rows => rows;

    /// <summary>The statistics the card shows (none when they are not kept).</summary>
    internal IReadOnlyList<Figure> Figures => figures;

    /// <summary>What the card shows, as one text made when it opens (a line a row, then a line a figure): the same text as long as the card shows the same.</summary>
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
        var stats = statistics?.Invoke();
        rows = Table(scores, stats?.bestGames ?? (IReadOnlyList<FinishedGame>)Array.Empty<FinishedGame>(), storedBest);
        figures = stats is null ? Array.Empty<Figure>() : FiguresOf(stats);
        lines = string.Join('\n', rows.Select(r => $"{r.rankText} {r.scoreText} {r.day} {r.time}{(r.best ? " best" : "")}").Concat(figures.Select(f => f.label + " " + f.value)));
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
    /// The ranked table: the leaderboard's scores and the best finished games, a game found in
    /// both (the same score ending in the same minute) once, best first, at most
    /// <see cref="LocalLeaderboard.Size"/>. A stored best (above 0) that neither holds takes its
    /// place with no day. The first row of the current best (the stored best, or the top score
    /// without one) is marked.
    /// </summary>
    internal static IReadOnlyList<Row> Table(IReadOnlyList<LocalLeaderboard.Entry> scores, IReadOnlyList<FinishedGame> games, int storedBest = 0)
    {
        var merged = new List<(int score, string when)>();
        foreach (var e in scores) merged.Add((e.Score, Minute(e.Date)));
        foreach (var g in games)
            if (!merged.Contains((g.Score, Minute(g.Date)))) merged.Add((g.Score, Minute(g.Date)));
        if (storedBest > 0 && !merged.Any(m => m.score == storedBest)) merged.Add((storedBest, ""));
        // Best first; among equal scores the earlier game stays ahead (one without a day last).
        var ordered = merged.OrderByDescending(m => m.score).ThenBy(m => m.when.Length == 0).ThenBy(m => m.when, StringComparer.Ordinal).Take(LocalLeaderboard.Size).ToList();
        var best = storedBest > 0 ? storedBest : ordered.Count > 0 ? ordered[0].score : -1;
        var marked = false;
        var table = new List<Row>(ordered.Count);
        for (var i = 0; i < ordered.Count; i++)
        {
            var (score, when) = ordered[i];
            var isBest = !marked && score == best;
            marked |= isBest;
            table.Add(new Row(i + 1, score, when.Length >= 10 ? when[..10] : when, when.Length >= 16 ? when[11..16] : "", isBest));
        }
        return table;
    }

    /// <summary>A date "yyyy-MM-dd HH:mm[:ss]" to the minute.</summary>
    private static string Minute(string date) => date.Length > 16 ? date[..16] : date;

    /// <summary>The statistics as shown: games, average, best; lines, biggest clear, time played.</summary>
    internal static IReadOnlyList<Figure> FiguresOf(GameStatistics s)
    {
        var c = CultureInfo.InvariantCulture;
        var time = TimeSpan.FromSeconds(s.secondsPlayed);
        var played = time.TotalHours >= 1
            ? string.Create(c, $"{(int)time.TotalHours} h {time.Minutes:00} min")
            : string.Create(c, $"{time.Minutes} min {time.Seconds:00} s");
        return new[]
        {
            new Figure("Games played", s.gamesPlayed.ToString(c)),
            new Figure("Average score", s.gamesPlayed == 0 ? "–" : s.averageScore.ToString("0", c)),
            new Figure("Best score", s.bestScore.ToString(c)),
            new Figure("Lines cleared", s.linesCleared.ToString(c)),
            new Figure("Biggest clear", s.biggestClear == 1 ? "1 line" : string.Create(c, $"{s.biggestClear} lines")),
            new Figure("Time played", played),
        };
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

    // The card's plan in canvas units (720 × 1280, from the card's top): the table's columns by
    // their edges (rank and score end at their right edge, day and time start at their left), and
    // the statistics in three columns of two rows, each figure's value over its name.
    private const float CardWidth = 640, RankRight = 96, ScoreRight = 276, DayLeft = 330, TimeLeft = 520;
    private const float TableTop = 196, RowPitch = 46, FigureRows = 2, FigurePitch = 96, FigureColumns = 3;

    private static readonly Raylib_cs.Color GoldText = new(255, 226, 130, 255);
    private static readonly Raylib_cs.Color Light = new(236, 240, 255, 255);
    private static readonly Raylib_cs.Color Muted = new(170, 182, 224, 255);
    // Premultiplied, as everything here is drawn.
    private static readonly Raylib_cs.Color Stripe = new(10, 11, 16, 16);
    private static readonly Raylib_cs.Color BestBand = new(70, 56, 20, 120);

    /// <summary>The card's height in canvas units: the title, the table (or its empty word), the statistics and the closing hint, with no gap to spare.</summary>
    internal static float CardHeight(int rowCount) => TableTop + Math.Max(2, rowCount) * RowPitch + 40 + 90 + FigureRows * FigurePitch + 70;

    public void Draw(Letterbox box, FontCache fonts, float dpiScale)
    {
        if (!IsOpen) return;
        var k = box.Height / 1280f;
        var scale = MathF.Max(1f, dpiScale);
        // Pictures and font atlases are premultiplied, so the card is drawn the same way.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new Raylib_cs.Color(3, 4, 11, 200));
        var height = CardHeight(rows.Count);
        var card = new Rectangle(box.X + (box.Width - CardWidth * k) / 2, box.Y + (box.Height - height * k) / 2, CardWidth * k, height * k);
        Raylib.DrawRectangleRounded(card, 40 * k * 2 / card.Width, 8, new Raylib_cs.Color(30, 38, 84, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 40 * k * 2 / card.Width, 8, MathF.Max(1f, 3 * k), new Raylib_cs.Color(236, 190, 90, 255));
        float X(float x) => card.X + x * k;
        float Y(float y) => card.Y + y * k;
        var cx = card.X + card.Width / 2;
        Text(fonts, "RANKING", cx, Y(62), card.Width, 48 * k, scale, GoldText, TextAlign.Center);

        Text(fonts, "BEST SCORES", X(40), Y(130), 400 * k, 26 * k, scale, GoldText, TextAlign.Left, left: true);
        if (rows.Count == 0) Text(fonts, NoScores, cx, Y(TableTop + RowPitch * 0.5f), card.Width, 28 * k, scale, Light, TextAlign.Center);
        else
        {
            var header = Y(TableTop - 30);
            Cell(fonts, "#", X(RankRight), header, 22 * k, scale, Muted, TextAlign.Right);
            Cell(fonts, "SCORE", X(ScoreRight), header, 22 * k, scale, Muted, TextAlign.Right);
            Cell(fonts, "DAY", X(DayLeft), header, 22 * k, scale, Muted, TextAlign.Left);
            Cell(fonts, "TIME", X(TimeLeft), header, 22 * k, scale, Muted, TextAlign.Left);
            for (var i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                var y = Y(TableTop + 12 + i * RowPitch);
                var band = new Rectangle(X(28), y - RowPitch * 0.5f * k, (CardWidth - 56) * k, RowPitch * k);
                if (r.best) Raylib.DrawRectangleRounded(band, 0.4f, 6, BestBand);
                else if (i % 2 == 0) Raylib.DrawRectangleRec(band, Stripe);
                var tint = r.best ? GoldText : Light;
                if (r.best) Cell(fonts, "★", X(36), y, 26 * k, scale, GoldText, TextAlign.Left);
                Cell(fonts, r.rankText, X(RankRight), y, 28 * k, scale, tint, TextAlign.Right);
                Cell(fonts, r.scoreText, X(ScoreRight), y, 30 * k, scale, tint, TextAlign.Right);
                Cell(fonts, r.day.Length > 0 ? r.day : "–", X(DayLeft), y, 26 * k, scale, r.best ? GoldText : Muted, TextAlign.Left);
                Cell(fonts, r.time, X(TimeLeft), y, 26 * k, scale, r.best ? GoldText : Muted, TextAlign.Left);
            }
        }

        var figuresTop = TableTop + Math.Max(2, rows.Count) * RowPitch + 40;
        Raylib.DrawRectangleRec(new Rectangle(X(40), Y(figuresTop), (CardWidth - 80) * k, MathF.Max(1f, 2 * k)), new Raylib_cs.Color(118, 95, 45, 120));
        Text(fonts, "STATISTICS", X(40), Y(figuresTop + 40), 400 * k, 26 * k, scale, GoldText, TextAlign.Left, left: true);
        var gridTop = figuresTop + 90;
        if (figures.Count == 0) Text(fonts, NoStatistics, cx, Y(gridTop + FigurePitch * 0.5f), card.Width, 26 * k, scale, Muted, TextAlign.Center);
        var column = (CardWidth - 80) / FigureColumns;
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            var x = X(40 + (i % FigureColumns + 0.5f) * column);
            var y = gridTop + (int)(i / FigureColumns) * FigurePitch;
            Text(fonts, f.value, x, Y(y + 20), column * k, 32 * k, scale, Light, TextAlign.Center);
            Text(fonts, f.label, x, Y(y + 58), column * k, 22 * k, scale, Muted, TextAlign.Center);
        }
        Text(fonts, "Click or press Esc to close", cx, card.Y + card.Height - 36 * k, card.Width, 22 * k, scale, Muted, TextAlign.Center);
        Raylib.EndBlendMode();
    }

    /// <summary>A text in a box of its own width, centred at <paramref name="x"/>, or starting at it when <paramref name="left"/>.</summary>
    private static void Text(FontCache fonts, string text, float x, float cy, float width, float size, float scale, Raylib_cs.Color tint, TextAlign align, bool left = false)
        => TextDrawer.Draw(fonts.Get(size * scale), text, left ? x + width / 2 : x, cy, width, size, align, tint);

    /// <summary>A table cell: its text ends at <paramref name="x"/> (right-aligned) or starts there (left-aligned).</summary>
    private static void Cell(FontCache fonts, string text, float x, float cy, float size, float scale, Raylib_cs.Color tint, TextAlign align)
    {
        const float box = 400;
        var width = box * size / 28;
        TextDrawer.Draw(fonts.Get(size * scale), text, align == TextAlign.Right ? x - width / 2 : x + width / 2, cy, width, size, align, tint);
    }
}
