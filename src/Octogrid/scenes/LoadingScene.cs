using System.Numerics;
using Octogrid.Ads;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The loading screen: the game's name, a progress bar and the loading routine.</summary>
public static class LoadingScene
{
    /// <summary>The camera's background colour, also what a window shows before the screen's pictures are there.</summary>
    public static readonly Color BackgroundColor = new(0.07f, 0.08f, 0.13f, 1);

    /// <summary>Every picture the loading screen shows: a host that loads pictures over time brings these first.</summary>
    public static readonly IReadOnlyList<string> Pictures = [ArtLibrary.Background, ArtLibrary.Logo, ArtLibrary.BarFrame, ArtLibrary.BarFill];

    public static void Build(Scene scene)
    {
        SceneBuilders.MainCamera<CameraLdController>();
        Backdrop.Add();

        var canvas = SceneBuilders.Canvas().transform;
        var logo = ArtLibrary.Get(ArtLibrary.Logo);
        SceneBuilders.Image(canvas, "Logo", logo, new Vector2(0, 260), new Vector2(logo.pixelWidth, logo.pixelHeight));
        var title = SceneBuilders.Label(canvas, "Title", "OCTOGRID", new Vector2(0, 60), 96, new Color(1f, 0.84f, 0.3f, 1f));
        title.size = new Vector2(700, 120);
        SceneBuilders.Label(canvas, "Subtitle", "fill the rows, clear the board", new Vector2(0, -20), 30, new Color(0.75f, 0.8f, 0.95f, 1f), width: 600);

        SceneBuilders.Picture(canvas, "BarFrame", ArtLibrary.BarFrame, new Vector2(0, -220), new Vector2(480, 40));
        var bar = SceneBuilders.Picture(canvas, "BarFill", ArtLibrary.BarFill, new Vector2(0, -220), new Vector2(464, 26));
        bar.fillAmount = 0;

        // The advert mediator starts here, so that it is ready before the game screen first asks
        // it for a banner; it survives the switch to the game screen.
        new GameObject("AdsManager").AddComponent<AdsManager>();

        // The remote advert order is read from here on and survives the switch to the game screen.
        new GameObject("FirebaseManager").AddComponent<FirebaseManager>();

        var loader = new GameObject("GameLoading");
        loader.AddComponent<GameLoading>().imageLoad = bar;
    }
}
