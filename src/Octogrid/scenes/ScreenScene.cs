using System.Numerics;
using Octogrid.Ads;
using Octogrid.Platform;
using Octogrid.Presentation;
using Octogrid.Promotion;

namespace Octogrid.Scenes;

/// <summary>The game screen's camera, canvas, managers and panels.</summary>
public static class ScreenScene
{
    public static void BuildCameraAndCanvas(PlaySceneContext ctx)
    {
        ctx.camera = new GameObject("Main Camera");
        ctx.camera.transform.position = new Vector3(0, 0, -10);
        var cam = ctx.camera.AddComponent<Camera>();
        cam.orthographicSize = Layout.CameraHalfHeight;
        cam.backgroundColor = new Color(0.07f, 0.08f, 0.13f, 1);
        ctx.camera.AddComponent<CameraController>();

        ctx.canvas = new GameObject("Canvas");
        ctx.canvas.AddComponent<Canvas>();
    }

    public static void Build(PlaySceneContext ctx)
    {
        var canvas = ctx.canvas.transform;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.textScore = Ui.Text(canvas, "Score", "0", new Vector2(0, 520), 72, Color.white);
        gm.textScoreHight = Ui.Text(canvas, "HighScore", "0", new Vector2(-250, 590), 36, new Color(1f, 0.8f, 0.3f, 1f), TextAlign.Left);
        gm.panelPause = Ui.Node(canvas, "PanelPause", Vector2.Zero);
        gm.panelPause.SetActive(false);
        gm.panelGameOver = Ui.Node(canvas, "PanelGameOver", Vector2.Zero);
        gm.panelGameOver.SetActive(false);

        var dialogs = new GameObject("DialogManager").AddComponent<DialogManager>();
        dialogs.dialogAds = Ui.Node(canvas, "DialogAds", Vector2.Zero);
        dialogs.dialogAds.SetActive(false);
        dialogs.dialogPBM = Ui.Node(canvas, "DialogUpdate", Vector2.Zero);
        dialogs.dialogPBM.SetActive(false);

        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("OtherApp").AddComponent<OtherApp>();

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
