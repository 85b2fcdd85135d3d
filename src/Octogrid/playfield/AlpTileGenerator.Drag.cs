using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Promotion;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>Picking a piece up, dragging it with the placement preview, and letting it go.</summary>
public sealed partial class AlpTileGenerator
{
    private const float FlyBackSpeed = 20f;
    private const float FlyBackShrinkSpeed = 30f;
    private const float FlyBackArrival = 0.1f;
    private const float GlideSpeed = 10f;

    private readonly NumberText shownScore = new();
    private readonly NumberText shownHightScore = new();
    private readonly NumberText shownGameOverScore = new();

    /// <summary>Set by a move; the move is saved at the end of the frame.</summary>
    private bool isSaveDue;

    /// <summary>Picks up the piece of slot <paramref name="indext"/>; refused silently when it cannot be.</summary>
    public void ButtonDownIndext(int indext)
    {
        var piece = GetAlpObjectOfButton(indext);
        if (indextButton != -1 || piece is null || isGameOver) return;
        var level = LevelManager.Instance;
        if (level == null || !level.isBuilt) return;
        var dialogs = DialogManager.Instance;
        if (dialogs != null && (IsShown(dialogs.dialogAds) || IsShown(dialogs.dialogPBM))) return;
        // Nothing is picked up, so nothing placed, while a panel, card or dialog is open.
        if (Host.Overlays.isAnyOpen) return;

        AudioManager.Instance?.PlayFirst(nameSoundClick);
        listEat.Clear();
        // A landing starts only from a preview built during this drag: the list may still hold
        // the tiles the last move filled.
        DropPreviewList();
        isHoverAlp = true;
        var alp = piece.GetComponent<AlpPefabs>()!;
        var p = locationPrefabsGenerator[indext].position;
        piece.transform.position = new Vector3(p.X, p.Y, -2) + alp.vtAlpPrefabs;
        piece.transform.localScale = Vector3.One;
        alp.SetScaleAllChild(SCALE_NM);
        distanceAlp_Mouse = piece.transform.position - ButtonGenerators[indext].transform.position;
        indextButton = indext;
        keySlot = -1;
    }

    /// <summary>
    /// The pointer was let go; the next per-frame step lands the piece or flies it back. A piece
    /// held by the keys stays held: the release belongs to a press that was refused.
    /// </summary>
    public void ButtonUpIndext()
    {
        if (!isKeyHeld) isHoverAlp = false;
    }

    /// <summary>
    /// An overlay opened: a piece held, flying back or landing goes back to rest in its slot at
    /// once, with its preview and highlight, so that nothing is placed under the overlay.
    /// </summary>
    protected internal override void OnOverlayOpened()
    {
        if (indextButton != -1) ReleaseMovingPiece();
    }

    private static bool IsShown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>The play field's main loop.</summary>
    protected internal override void Update()
    {
        var gm = GameManager.Instance;
        ShowScores(gm);
        if (isGameOver)
        {
            // The cup was decided when the game ended (it beat the best that stood when it began).
            if (gm != null) shownGameOverScore.Show(gm.textScoreGameOver, score);
            RefeshGame();
        }
        Glide();
        if (!isHoverAlp)
        {
            if (indextButton != -1)
            {
                if (listTileChange.Count > 0) PutGemInTile();
                else FlyBack();
            }
        }
        else Drag();
        GeneratorImageAlp();
        SaveIfMoved();
    }

    /// <summary>
    /// A move is saved at the end of its own frame, once the dealer has refilled an emptied tray,
    /// with the best it raised: the store is written before that frame is drawn, so the file
    /// always holds what is shown.
    /// </summary>
    private void SaveIfMoved()
    {
        if (!isSaveDue) return;
        isSaveDue = false;
        ShowScores(GameManager.Instance);
        LevelManager.Required.SaveGame();
    }

    /// <summary>
    /// Keeps the best score at least the score (a raised best is stored at once) and shows both in
    /// every frame: a best raised anywhere else, such as by the move that ends the game, is on the
    /// screen in the frame it was stored. Showing an unchanged number costs nothing.
    /// </summary>
    private void ShowScores(GameManager? gm)
    {
        RaiseBest();
        if (gm == null) return;
        shownHightScore.Show(gm.textScoreHight, hightScore);
        shownScore.Show(gm.textScore, score);
    }

    private void Glide()
    {
        var g = transform.position;
        var d = locationDefault.position;
        if (g.Y != d.Y) transform.position = VectorMath.MoveTowards(g, d, GlideSpeed * Time.deltaTime);
    }

    private void Drag()
    {
        var piece = GetAlpObjectOfButton(indextButton);
        var cam = Host.MainCamera;
        if (piece is null || cam is null)
        {
            ReleaseMovingPiece();
            return;
        }
        var w = isKeyHeld ? KeyAim(piece) : cam.ScreenToWorldPoint(new Vector3(Host.Pointer.position, 0));
        var z = piece.transform.position.Z;
        // A piece held by the keys stands lifted over the cells it would take: their preview shows below it.
        var lift = HeldLift;
        piece.transform.position = new Vector3(w.X + distanceAlp_Mouse.X + lift.X, w.Y + distanceAlp_Mouse.Y + lift.Y, z);
        if (CheckPointTile1(piece, -lift)) RebuildPreview(piece, -lift);
    }

    private void FlyBack()
    {
        var piece = GetAlpObjectOfButton(indextButton);
        if (piece is null)
        {
            indextButton = -1;
            return;
        }
        var alp = piece.GetComponent<AlpPefabs>()!;
        var t = piece.transform;
        var s = ButtonGenerators[indextButton].transform.position;
        var v = alp.vtAlpPrefabs;
        var target = s + v;
        t.position = VectorMath.MoveTowards(t.position, target, FlyBackSpeed * Time.deltaTime);
        t.localScale = VectorMath.MoveTowards(t.localScale, RestScale, FlyBackShrinkSpeed * Time.deltaTime);
        if (Vector3.Distance(t.position, target) >= FlyBackArrival) return;
        t.localScale = RestScale;
        alp.SetScaleAllChild(1);
        var rest = s + v * scaleAlpObject;
        t.position = new Vector3(rest.X, rest.Y, rest.Z + t.position.Z);
        indextButton = -1;
    }

    /// <summary>
    /// Lets go of a held, flying or landing piece at once: it goes back to rest in its slot and
    /// the preview and highlight vanish.
    /// </summary>
    private void ReleaseMovingPiece()
    {
        isHoverAlp = false;
        var piece = GetAlpObjectOfButton(indextButton);
        if (piece != null)
        {
            var alp = piece.GetComponent<AlpPefabs>()!;
            var s = ButtonGenerators[indextButton].transform.position;
            piece.transform.localScale = RestScale;
            alp.SetScaleAllChild(1);
            piece.transform.position = new Vector3(s.X, s.Y, -2) + alp.vtAlpPrefabs * scaleAlpObject;
        }
        indextButton = -1;
        if (listTileChange is null) return;
        DropPreviewList();
        RestoreBlockSprites();
    }
}
