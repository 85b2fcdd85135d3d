using System.Numerics;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Scenes;

/// <summary>
/// The builders every scene's data uses: the main camera, the canvas, and the user-interface
/// pieces (nodes, pictures, labels, the shade, buttons) of the loading screen and the game screen.
/// </summary>
internal static class SceneBuilders
{
    public static readonly Color TextLight = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color TextMuted = new(0.70f, 0.75f, 0.90f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.30f, 1f);

    /// <summary>
    /// The main camera: 10 units in front of the scene, showing <see cref="Layout.CameraHalfHeight"/>
    /// units above and below its centre, over the background colour, fitted by <typeparamref name="TFit"/>.
    /// </summary>
    public static GameObject MainCamera<TFit>() where TFit : Behaviour, new()
    {
        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = Layout.CameraHalfHeight;
        cam.backgroundColor = LoadingScene.BackgroundColor;
        camera.AddComponent<TFit>();
        return camera;
    }

    /// <summary>The scene's canvas (720 × 1280 units, y up), the parent of its user interface.</summary>
    public static GameObject Canvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    public static GameObject Node(Transform parent, string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(position, 0);
        return go;
    }

    /// <summary>An image of <paramref name="sprite"/>, letting the pointer through unless <paramref name="blocks"/>.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, bool blocks = false, Color? tint = null)
    {
        var img = Node(parent, name, position).AddComponent<Image>();
        img.sprite = sprite;
        img.color = tint ?? Color.white;
        img.size = size;
        img.raycastTarget = blocks;
        return img;
    }

    /// <summary>The picture <paramref name="key"/> of the art library, letting the pointer through unless <paramref name="blocks"/>.</summary>
    public static Image Picture(Transform parent, string name, string key, Vector2 position, Vector2 size, bool blocks = false, Color? tint = null)
        => Image(parent, name, ArtLibrary.Get(key), position, size, blocks, tint);

    /// <summary>A full-screen dimming shade that takes every press, so nothing under it can be touched.</summary>
    public static Image Shade(Transform parent, float alpha)
        => Picture(parent, "Shade", "shade", Vector2.Zero, new Vector2(720, 1280), blocks: true, tint: new Color(1f, 1f, 1f, alpha));

    /// <summary>Where the card of a <see cref="CardPanel"/> stands on the canvas unless it is told otherwise.</summary>
    public static readonly Vector2 CardCentre = new(0, 40);

    /// <summary>A panel over the whole screen: a shade of <paramref name="shade"/> that takes every press, and the card (600 × 720) on it at <paramref name="centre"/> (<see cref="CardCentre"/> by default).</summary>
    public static (GameObject panel, Transform card) CardPanel(Transform canvas, string name, float shade, Vector2? centre = null)
    {
        var panel = Node(canvas, name, Vector2.Zero);
        Shade(panel.transform, shade);
        var card = Picture(panel.transform, "Card", "panel", centre ?? CardCentre, new Vector2(600, 720), blocks: true).transform;
        return (panel, card);
    }

    public static Text Label(Transform parent, string name, string text, Vector2 position, float fontSize, Color color, float width = 560, TextAlign align = TextAlign.Center)
    {
        var t = Node(parent, name, position).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.size = new Vector2(width, fontSize * 1.3f);
        return t;
    }

    /// <summary>A wide button (320 × 96 at scale 1) with an icon on its left and a word.</summary>
    public static GameObject WideButton(Transform parent, string name, string key, string iconKey, string word, Vector2 position, Action onClick, float scale = 1f)
    {
        var image = Picture(parent, name, key, position, new Vector2(320, 96) * scale, blocks: true);
        image.gameObject.AddComponent<Button>().onClick = onClick;
        var t = image.transform;
        Picture(t, "Icon", iconKey, new Vector2(-112, 2) * scale, new Vector2(56, 56) * scale);
        Label(t, "Word", word, new Vector2(28, 0) * scale, 38 * scale, TextLight, 230 * scale);
        return image.gameObject;
    }

    /// <summary>A round button with an icon, and a small word under it when <paramref name="word"/> is given.</summary>
    public static GameObject RoundButton(Transform parent, string name, string iconKey, Vector2 position, Action onClick, float diameter = 112, string? word = null)
    {
        var image = Picture(parent, name, "button_round", position, new Vector2(diameter, diameter), blocks: true);
        image.gameObject.AddComponent<Button>().onClick = onClick;
        var icon = diameter * 0.6f;
        Picture(image.transform, "Icon", iconKey, Vector2.Zero, new Vector2(icon, icon));
        if (word != null) Label(image.transform, "Word", word, new Vector2(0, -diameter * 0.5f - 30), 22, TextMuted, 160);
        return image.gameObject;
    }
}
