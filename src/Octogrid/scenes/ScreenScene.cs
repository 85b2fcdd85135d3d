using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Promotion;
using static Octogrid.Scenes.SceneBuilders;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Scenes;

/// <summary>
/// The game screen's camera, canvas, managers and panels. Canvas layout (720 × 1280, y up):
/// the top bar above the board (y 440..640), the board's area (y −250..430), the tray below.
/// Praise pictures stand in the middle of the board; the panels cover everything and take the pointer.
/// </summary>
public static partial class ScreenScene
{
    /// <summary>The middle of the board on the canvas (100 canvas units per world unit).</summary>
    public static readonly Vector2 BoardCentreOnCanvas = new(Layout.BoardCentre.X * 100f, Layout.BoardCentre.Y * 100f);

    public static void BuildCameraAndCanvas(PlaySceneContext ctx)
    {
        ctx.camera = MainCamera<CameraController>();
        ctx.canvas = Canvas();
    }

    public static void Build(PlaySceneContext ctx)
    {
        var canvas = ctx.canvas.transform;
        var managerObject = new GameObject("GameManager");
        var gm = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<PauseKey>();
        managerObject.AddComponent<BlockLook>();

        BuildTopBar(canvas, gm);
        BuildPraise(canvas, gm);
        BuildStarBurst(gm);
        BuildFirstGameHint(canvas, managerObject);
        BuildPausePanel(canvas, gm);
        BuildSettingsCard(canvas);
        BuildGameOverPanel(canvas, gm);

        BuildDialogs(canvas);

        new GameObject("OtherApp").AddComponent<OtherApp>();
        new GameObject("GameStatistics").AddComponent<GameStatistics>();
        BuildAudio();
    }

    /// <summary>The score in the middle, the best score with its crown on the left, the pause button on the right.</summary>
    private static void BuildTopBar(Transform canvas, GameManager gm)
    {
        var bar = Node(canvas, "TopBar", new Vector2(0, 545));
        Label(bar.transform, "ScoreWord", "SCORE", new Vector2(0, 62), 24, TextMuted, 200);
        gm.textScore = Label(bar.transform, "Score", "0", new Vector2(0, -4), 84, TextLight, 300);
        Picture(bar.transform, "Crown", "icon_crown", new Vector2(-312, 20), new Vector2(52, 52), tint: Gold);
        gm.textScoreHight = Label(bar.transform, "Best", "0", new Vector2(-178, 20), 40, Gold, 200, TextAlign.Left);
        Label(bar.transform, "BestWord", "BEST", new Vector2(-178, -22), 22, TextMuted, 200, TextAlign.Left);
        RoundButton(bar.transform, "ButtonPause", "icon_pause", new Vector2(300, 10), gm.PauseGame, 100);
    }

    private static void BuildAudio()
    {
        var audio = new GameObject("AudioManager");
        var am = audio.AddComponent<AudioManager>();
        am.AudioSources = new[] { audio.AddComponent<AudioSource>() };
        am.musicSource = audio.AddComponent<AudioSource>();
        am.musicSource.loop = true;
        am.musicSource.clip = new AudioClip("Music");
        am.AudioClips = new[]
        {
            new AudioClip("clickButton"), new AudioClip("Dat"), new AudioClip("An"), new AudioClip("Excilent"),
            new AudioClip("Great"), new AudioClip("Nice"), new AudioClip("HighScore"), new AudioClip("GameOver"),
        };
    }
}
