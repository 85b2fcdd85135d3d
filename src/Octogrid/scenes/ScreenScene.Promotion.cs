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
    public static readonly Vector2 OtherAppsViewport = new(660, 190);

    /// <summary>
    /// The other-apps row below the game-over card: a title and a clipped, scrolling row. It stays
    /// hidden until the list has an entry.
    /// </summary>
    private static void BuildOtherApps(Transform panel, GameManager gm)
    {
        var area = Node(panel, "OtherApps", new Vector2(0, -440));
        Label(area.transform, "Title", "MORE GAMES", new Vector2(0, 80), 24, TextMuted, 300);
        var viewport = Node(area.transform, "OtherAppsViewport", new Vector2(0, -20));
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
        icon.size = new Vector2(112, 112);
        var app = go.AddComponent<ButtonGameOtherApp>();
        go.AddComponent<Button>().onClick = app.Onclick;
        var name = Label(go.transform, "Name", "", new Vector2(0, -78), 20, TextLight, 140);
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
        WideButton(ads.transform, "ButtonClose", "button_blue", "icon_restart", "Close", new Vector2(170, -470), dialogs.CancelAds, 0.8f).GetComponent<Button>()!.cancels = true;
        dialogs.dialogAds = ads;
        ads.SetActive(false);
        ads.AddComponent<Overlay>();

        var update = Node(managerObject.transform, "DialogUpdate", Vector2.Zero);
        Shade(update.transform, 0.6f);
        var card = Picture(update.transform, "Card", "panel_small", new Vector2(0, 40), new Vector2(560, 420), blocks: true).transform;
        Label(card, "Title", "UPDATE AVAILABLE", new Vector2(0, 160), 40, TextLight, 520);
        var message = Label(card, "Message", "", new Vector2(0, 20), 28, TextMuted, 480);
        message.size = new Vector2(480, 190);
        message.wrap = true;
        dialogs.textDialogPBM = message;
        WideButton(card, "ButtonUpdate", "button_green", "icon_play", "Update", new Vector2(-118, -145), dialogs.UpdatePBM, 0.7f);
        WideButton(card, "ButtonLater", "button_blue", "icon_restart", "Later", new Vector2(118, -145), dialogs.CancelPBM, 0.7f).GetComponent<Button>()!.cancels = true;
        dialogs.dialogPBM = update;
        update.SetActive(false);
        update.AddComponent<Overlay>();
    }
}
