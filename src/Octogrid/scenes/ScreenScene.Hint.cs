using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using static Octogrid.Scenes.SceneBuilders;
using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

public static partial class ScreenScene
{
    /// <summary>Canvas centre of the first-game hint's words: under the tray, so that they hide nothing of the game.</summary>
    public static readonly Vector2 HintWordsCentre = new(0, -588);

    /// <summary>
    /// The first-game hint: words on a card under the tray and a fingertip carrying a ghost block
    /// from the middle tray slot up to the board, between its two middle columns. None of it takes the pointer.
    /// </summary>
    private static void BuildFirstGameHint(Transform canvas, GameObject manager)
    {
        var hint = Node(canvas, "FirstGameHint", Vector2.Zero);
        Picture(hint.transform, "Card", ArtLibrary.PanelSmall, HintWordsCentre, new Vector2(680, 96), tint: new Color(1, 1, 1, 0.92f));
        Label(hint.transform, "Words", "Drag a piece from the tray onto the board", HintWordsCentre + new Vector2(0, 16), 28, TextLight, 640);
        Label(hint.transform, "Keys", "or keys: 1, 2, 3 pick a piece, arrows move it, Enter places it", HintWordsCentre + new Vector2(0, -20), 20, TextMuted, 640);
        var ghost = Picture(hint.transform, "Ghost", ArtLibrary.BlockKey(4), Vector2.Zero, new Vector2(64, 64), tint: new Color(1, 1, 1, 0.7f));
        var finger = Picture(hint.transform, "Finger", ArtLibrary.IconTouch, Vector2.Zero, new Vector2(80, 80));
        var behaviour = manager.AddComponent<FirstGameHint>();
        behaviour.hint = hint;
        behaviour.finger = finger.transform;
        behaviour.ghost = ghost.transform;
        behaviour.from = new Vector2(Layout.SlotX[1] * 100f, Layout.TrayY * 100f);
        behaviour.to = new Vector2(Layout.BoardCentre.X * 100f, Layout.BoardCentre.Y * 100f + 40f);
    }
}
