using System.Numerics;
using Octogrid.Platform;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;

namespace Octogrid.Scenes;

/// <summary>The loading screen: the game's name, a progress bar and the loading routine.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = Layout.CameraHalfHeight;
        cam.backgroundColor = new Color(0.07f, 0.08f, 0.13f, 1);
        camera.AddComponent<CameraLdController>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var title = Ui.Text(canvas.transform, "Title", "OCTOGRID", new Vector2(0, 180), 96, new Color(1f, 0.84f, 0.3f, 1f));
        title.size = new Vector2(700, 120);
        Ui.Text(canvas.transform, "Subtitle", "fill the rows, clear the board", new Vector2(0, 90), 30, new Color(0.75f, 0.8f, 0.95f, 1f));

        var frame = Ui.Image(canvas.transform, "BarFrame", ArtLibrary.Get(ArtLibrary.White), new Vector2(0, -200), new Vector2(460, 34), new Color(0.2f, 0.23f, 0.34f, 1));
        frame.raycastTarget = false;
        var bar = Ui.Image(canvas.transform, "BarFill", ArtLibrary.Get(ArtLibrary.White), new Vector2(0, -200), new Vector2(448, 22), new Color(1f, 0.78f, 0.2f, 1));
        bar.fillAmount = 0;
        bar.raycastTarget = false;

        var loader = new GameObject("GameLoading");
        loader.AddComponent<GameLoading>().imageLoad = bar;
    }
}
