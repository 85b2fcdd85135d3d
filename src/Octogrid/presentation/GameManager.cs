/*
 * Holds the scene objects, switch flags and store keys that the controller's methods share. The
 * object references start as null and must be assigned before use. Panel visibility doubles as
 * state: an active panelPause stops the play-time count, and Escape checks both panels.
 */
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Platform.UI;
using Octogrid.Settings;

namespace Octogrid.Presentation;

/// <summary>
/// The game screen's controller: score texts, the pause panel with its switches, restarts, and
/// the game-over panel. It owns no rules; the score lives in the play field.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public Text textScoreHight = null!;
    public Text textScore = null!;
    public GameObject imageNice = null!;
    public GameObject imageGreat = null!;
    public GameObject imageExcilent = null!;
    public GameObject imageHightScore = null!;
    public ParticleEffect effectStar = null!;
    public GameObject panelPause = null!;
    /// <summary>
    /// ShowSwitch takes index 0 for on and 1 for off, so both sprite arrays need two pictures in
    /// that order.
    /// </summary>
    public Sprite[] spriteButtonSound = Array.Empty<Sprite>();
    public Sprite[] spriteButtonMusic = Array.Empty<Sprite>();
    public bool isShowMusic;
    public bool isShowSound;
    public GameObject buttonMusic = null!;
    public GameObject buttonSound = null!;
    public GameObject panelGameOver = null!;
    public GameObject gameObjectOver = null!;
    public GameObject imageEffectHightScore = null!;
    public GameObject imageCupHightScoreTo = null!;
    public GameObject imageHightScoreCurrent = null!;
    public GameObject imageHightScoreNext = null!;
    public Text textScoreGameOver = null!;
    public Text textHightScoreGameOver = null!;
    /// <summary>
    /// Copies are parented here before childCount places them: in an empty row with spacing 150,
    /// the first lands at 75, the second at 225.
    /// </summary>
    public GameObject GeneratorOtherApp = null!;
    public GameObject ScroviewGeneratorOtherApp = null!;
    public Template ButtonOtherApp = null!;
    public GameObject panelRate = null!;
    public bool isPanelRate;
    /// <summary>
    /// Day of the month of the last prompt, cast to int when compared with today.
    /// </summary>
    public static readonly StoreKey<float> DateRate = StoreKeys.DateRate;
    public static readonly StoreKey<int> Rated = StoreKeys.Rated;
}
