using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using Octogrid.Promotion;
using static Octogrid.Scenes.SceneBuilders;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Scenes;

public static partial class ScreenScene
{
    /// <summary>The visible part of the other-apps row, in canvas units.</summary>
    public static readonly Vector2 OtherAppsViewport = new(660, 150);

    /// <summary>The height on the canvas of the other-apps row's middle (its clipped, scrolling part), between the game-over card and the tray.</summary>
    public const float OtherAppsY = -245;

    /// <summary>The size of the small dialog cards (the rating prompt and the update notice).</summary>
    public static readonly Vector2 DialogCardSize = new(560, 460);

    /// <summary>
    /// The other-apps row below the game-over card: a title and a clipped, scrolling row. It stays
    /// hidden until the list has an entry.
    /// </summary>
    private static void BuildOtherApps(Transform panel, GameManager gm)
    {
        var area = Node(panel, "OtherApps", new Vector2(0, OtherAppsY));
        Label(area.transform, "Title", "MORE GAMES", new Vector2(0, 92), 24, TextMuted, 300);
        var viewport = Node(area.transform, "OtherAppsViewport", Vector2.Zero);
        viewport.AddComponent<RectMask>().size = OtherAppsViewport;
        var row = Node(viewport.transform, "OtherAppsContent", Vector2.Zero);
        viewport.AddComponent<ScrollRect>().content = row.transform;
        gm.ScroviewGeneratorOtherApp = area;
        gm.GeneratorOtherApp = row;
        gm.ButtonOtherApp = new Template("OtherAppButton", BuildOtherAppButton);
        area.SetActive(false);
    }

    /// <summary>One app: its icon (a round placeholder until the icon arrives) and its name under it.</summary>
    private static GameObject BuildOtherAppButton()
    {
        var go = new GameObject("OtherAppButton");
        var icon = go.AddComponent<Image>();
        icon.sprite = ArtLibrary.Get("button_round");
        icon.size = new Vector2(100, 100);
        var app = go.AddComponent<ButtonGameOtherApp>();
        go.AddComponent<Button>().onClick = app.Onclick;
        var name = Label(go.transform, "Name", "", new Vector2(0, -62), 20, TextLight, 140);
        name.size = new Vector2(140, 26);
        // One line: what does not fit under the icon is left out, never drawn over its neighbours.
        name.wrap = true;
        return go;
    }

    /// <summary>
    /// The promotion dialog (its first child the picture, fitted into 600 × 900, which opens the
    /// link as the button under it does) and the update dialog (a message that wraps in its frame).
    /// </summary>
    private static void BuildDialogs(Transform canvas)
    {
        var managerObject = Node(canvas, "DialogManager", Vector2.Zero);
        var dialogs = managerObject.AddComponent<DialogManager>();

        var ads = Node(managerObject.transform, "DialogAds", Vector2.Zero);
        var shade = ads.AddComponent<Image>();
        shade.sprite = ArtLibrary.Get("shade");
        shade.color = new Color(1f, 1f, 1f, 0.8f);
        shade.size = new Vector2(720, 1280);
        var picture = Node(ads.transform, "Picture", new Vector2(0, 70)).AddComponent<Image>();
        picture.size = new Vector2(dialogs.widthCanvas, dialogs.heightCanvas);
        picture.gameObject.AddComponent<Button>().onClick = dialogs.OpenUrlAds;
        WideButton(ads.transform, "ButtonOpen", "button_green", "icon_play", "Open", new Vector2(-170, -470), dialogs.OpenUrlAds, 0.8f);
        WideButton(ads.transform, "ButtonClose", "button_blue", ArtLibrary.IconClose, "Close", new Vector2(170, -470), dialogs.CancelAds, 0.8f).GetComponent<Button>()!.cancels = true;
        dialogs.dialogAds = ads;
        ads.SetActive(false);
        ads.AddComponent<Overlay>();

        var update = Node(managerObject.transform, "DialogUpdate", Vector2.Zero);
        Shade(update.transform, 0.6f);
        var card = Picture(update.transform, "Card", "panel_small", new Vector2(0, 40), DialogCardSize, blocks: true).transform;
        Label(card, "Title", "UPDATE AVAILABLE", new Vector2(0, 170), 40, TextLight, 500);
        var message = Label(card, "Message", "", new Vector2(0, 20), 28, TextMuted, 480);
        message.size = new Vector2(480, 190);
        message.wrap = true;
        dialogs.textDialogPBM = message;
        WideButton(card, "ButtonUpdate", "button_green", "icon_play", "Update", new Vector2(-118, -145), dialogs.UpdatePBM, 0.7f);
        WideButton(card, "ButtonLater", "button_blue", ArtLibrary.IconClose, "Later", new Vector2(118, -145), dialogs.CancelPBM, 0.7f).GetComponent<Button>()!.cancels = true;
        dialogs.dialogPBM = update;
        update.SetActive(false);
        update.AddComponent<Overlay>();
    }
}
