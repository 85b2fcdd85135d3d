using System.Globalization;
using System.Text;
using Octogrid.Platform;
using Octogrid.Playfield;
using Raylib_cs;

namespace Octogrid.Desktop;

/// <summary>
/// The desktop's stand-in for the phone's leaderboard screen: a card over the game listing the
/// best scores kept in the local leaderboard file, and the game's stored best score when the
/// file lacks it (only a game that ends above the best is submitted, so a best set otherwise, or
/// a file lost, would be missing). A click or Escape closes it; while it is open the game sees no
/// pointer press, and the game counts it as an overlay (a held piece goes back).
/// </summary>
internal sealed class LeaderboardOverlay
{
    private string lines = "";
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
        var best = store is { } s && s.Has(StoreKeys.HightScore) ? s.Get(StoreKeys.HightScore) : 0;
        lines = Format(scores, best);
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
            b.Append(CultureInfo.InvariantCulture, $"{i + 1,2}.   {scores[i].score,6}    {day}");
        }
        return b.ToString();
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
        var card = new Rectangle(box.x + box.width * 0.08f, box.y + box.height * 0.2f, box.width * 0.84f, box.height * 0.56f);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, new Raylib_cs.Color(30, 38, 84, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 8, MathF.Max(1f, 3 * k), new Raylib_cs.Color(236, 190, 90, 255));
        var cx = card.X + card.Width / 2;
        var scale = MathF.Max(1f, dpiScale);
        Text(fonts, "BEST SCORES", cx, card.Y + 70 * k, card.Width, 52 * k, scale, new Raylib_cs.Color(255, 236, 150, 255));
        Text(fonts, lines, cx, card.Y + card.Height * 0.52f, card.Width, 34 * k, scale, new Raylib_cs.Color(236, 240, 255, 255));
        Text(fonts, "click or press Esc to close", cx, card.Y + card.Height - 44 * k, card.Width, 24 * k, scale, new Raylib_cs.Color(160, 172, 214, 255));
        Raylib.EndBlendMode();
    }

    private static void Text(FontCache fonts, string text, float cx, float cy, float width, float size, float scale, Raylib_cs.Color tint)
        => TextDrawer.Draw(fonts.Get(size * scale), text, cx, cy, width, size, TextAlign.Center, tint);
}
