using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>
/// The gameplay controller: the tray, dragging with the preview, placing and clearing, the fit
/// test and game over. Its per-frame step is the play field's main loop. The operations live in
/// partial files by concern; this file holds the data model.
/// </summary>
public sealed partial class AlpTileGenerator : Singleton<AlpTileGenerator>
{
    public const string nameSoundClick = "clickButton";
    public const string nameSoundDat = "Dat";
    public const string nameSoundAn = "An";
    public const string nameSoundExcilent = "Excilent";
    public const string nameSoundGreat = "Great";
    public const string nameSoundNice = "Nice";
    public const string nameSoundHighScore = "HighScore";
    public const string nameSoundGameOver = "GameOver";

    /// <summary>Cell scale of a dragged piece and of a hidden preview image.</summary>
    public const float SCALE_NM = 0.86f;

    public bool isCheckHightScore = true;
    public List<ModelEat> listEat = new();
    public Dictionary<TileController, Gem> dictionaryTile_Gem = new();
    public Color32 colorEffect = new(0, 0, 0, 0);
    public GameObject[] ButtonGenerators = Array.Empty<GameObject>();
    public Transform locationDefault = null!;
    public Transform[] locationPrefabsGenerator = Array.Empty<Transform>();
    public float scaleAlpObject = 0.4f;
    public int indextButton = -1;
    public bool isHoverAlp;
    public Vector3 distanceAlp_Mouse;
    public List<TileController> listTileChange = null!;
    public readonly Color32 blurryColor = new(255, 255, 255, 120);
    public readonly Color32 fullBlurryColor = new(255, 255, 255, 255);
    public Sprite spriteGameOver = null!;
    public bool isGameOver;
    public int score;
    public int hightScore;
    public bool isCheckCupHightScore;
    public int numberGameOver;
}
