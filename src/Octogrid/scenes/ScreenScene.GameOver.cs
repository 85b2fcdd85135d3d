using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using static Octogrid.Scenes.SceneBuilders;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Scenes;

public static partial class ScreenScene
{
    /// <summary>How long the cup of a new best stands before the panel's buttons come back.</summary>
    public const float CupSeconds = 2.2f;

    /// <summary>
    /// Where the game-over card stands on the canvas: high enough that the other-apps row has its
    /// own place between the card and the tray (the tray's pieces stay in view, dimmed, below it).
    /// </summary>
    public static readonly Vector2 GameOverCardCentre = new(0, 230);

    /// <summary>Where the Play again button stands on its card, and on the canvas.</summary>
    public static readonly Vector2 PlayAgainOnCard = new(0, -95);

    public static Vector2 PlayAgainOnCanvas => GameOverCardCentre + PlayAgainOnCard;

    /// <summary>
    /// The game-over panel: title, final score, the badge (best stands / new best), the best
    /// score; below, either the cup with its glow or the ordinary content (Play again and the
    /// rate, share and leaderboard buttons); and the rating prompt on top.
    /// </summary>
    private static void BuildGameOverPanel(Transform canvas, GameManager gm)
    {
        var (panel, card) = CardPanel(canvas, "PanelGameOver", 0.75f, GameOverCardCentre);
        gm.panelGameOver = panel;
        Label(card, "Title", "GAME OVER", new Vector2(0, 295), 58, TextLight);
        Label(card, "ScoreWord", "SCORE", new Vector2(0, 225), 28, TextMuted, 300);
        gm.textScoreGameOver = Label(card, "FinalScore", "0", new Vector2(0, 160), 100, TextLight, 500);
        gm.imageHightScoreCurrent = Badge(card, "BadgeBest", "badge_best", "BEST SCORE");
        gm.imageHightScoreNext = Badge(card, "BadgeNewBest", "badge_new_best", "NEW BEST!");
        gm.imageHightScoreNext.SetActive(false);
        gm.textHightScoreGameOver = Label(card, "BestScore", "0", new Vector2(0, 0), 48, Gold, 400);

        BuildCup(card, gm);

        var over = Node(card, "Content", Vector2.Zero);
        gm.gameObjectOver = over;
        WideButton(over.transform, "ButtonPlayAgain", "button_green", "icon_restart", "Play again", PlayAgainOnCard, gm.RefeshOverGame);
        RoundButton(over.transform, "ButtonRate", "icon_star", new Vector2(-150, -215), gm.RateGame, 100, "Rate");
        RoundButton(over.transform, "ButtonShare", "icon_share", new Vector2(0, -215), gm.ShareGame, 100, "Share");
        RoundButton(over.transform, "ButtonLeaderboard", "icon_trophy", new Vector2(150, -215), gm.LeaderBoard, 100, "Ranking");

        // The other-apps list has its own place below the card; it stays hidden until it is filled.
        BuildOtherApps(panel.transform, gm);

        BuildRatePanel(panel.transform, gm);
        panel.SetActive(false);
        panel.AddComponent<Overlay>();
    }

    private static GameObject Badge(Transform card, string name, string key, string word)
    {
        var badge = Picture(card, name, key, new Vector2(0, 72), new Vector2(300, 84)).transform;
        Picture(badge, "Crown", "icon_crown", new Vector2(-112, 0), new Vector2(48, 48));
        Label(badge, "Word", word, new Vector2(22, 0), 32, TextLight, 230);
        return badge.gameObject;
    }

    /// <summary>The cup pops in over its glow, stands, then hands over to the panel's content.</summary>
    private static void BuildCup(Transform card, GameManager gm)
    {
        var glow = Picture(card, "Glow", "glow", new Vector2(0, -175), new Vector2(320, 320));
        var glowAnim = glow.gameObject.AddComponent<TimedAnimation>();
        glowAnim.duration = CupSeconds;
        glowAnim.alpha = Curves.FadeIn(0.12f);
        glowAnim.scale = Motion.Calm(glow.gameObject, Curves.Pulse(0.9f, 1.08f, 2f), 1f);
        gm.imageEffectHightScore = glow.gameObject;
        glow.gameObject.SetActive(false);

        var cup = Picture(card, "Cup", "cup", new Vector2(0, -175), new Vector2(220, 220));
        var cupAnim = cup.gameObject.AddComponent<TimedAnimation>();
        cupAnim.duration = CupSeconds;
        cupAnim.scale = Motion.Calm(cup.gameObject, Curves.PopIn(0.2f), 1f);
        cupAnim.onEnd = cup.gameObject.AddComponent<ImageCupHigtScore>().Deactivate;
        gm.imageCupHightScoreTo = cup.gameObject;
        cup.gameObject.SetActive(false);
    }

    /// <summary>The rating prompt: its own shade over the game-over panel, a message and two answers.</summary>
    private static void BuildRatePanel(Transform panel, GameManager gm)
    {
        var rate = Node(panel, "PanelRate", Vector2.Zero);
        gm.panelRate = rate;
        Shade(rate.transform, 0.5f);
        var card = Picture(rate.transform, "Card", "panel_small", new Vector2(0, 40), DialogCardSize, blocks: true).transform;
        Label(card, "Title", "ENJOYING OCTOGRID?", new Vector2(0, 170), 40, TextLight, 500);
        Picture(card, "Star", "icon_star", new Vector2(0, 106), new Vector2(56, 56), tint: Gold);
        var content = Label(card, "Content", "", new Vector2(0, 10), 28, TextMuted, 480);
        content.size = new Vector2(480, 115);
        content.wrap = true;
        rate.AddComponent<RateController>().content = content;
        WideButton(card, "ButtonRateNow", "button_green", "icon_star", "Rate", new Vector2(-118, -140), gm.Rate_GameOver, 0.7f);
        WideButton(card, "ButtonLater", "button_blue", ArtLibrary.IconClose, "Later", new Vector2(118, -140), gm.CancelRate_GameOver, 0.7f).GetComponent<Button>()!.cancels = true;
        rate.SetActive(false);
        rate.AddComponent<Overlay>();
    }
}
