/*
 * Creates named objects under a parent and gives them a text or picture component. Text and Image
 * both start from Node, so parenting and placement work the same way for each.
 */
using System.Numerics;
using Octogrid.Platform;

namespace Octogrid.Scenes;

/// <summary>Small builders of user-interface objects for the scene data.</summary>
public static class Ui
{
    public static GameObject Node(Transform parent, string name, Vector2 position)
    {
        var go = new GameObject(name);
        // With false the object keeps its local values instead of its world placement; the
        // position set next is relative to the parent.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(position, 0);
        return go;
    }

    public static Text Text(Transform parent, string name, string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var t = Node(parent, name, position).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        // The height follows the font: size 40 gives a box 600 by 52.
        t.size = new Vector2(600, fontSize * 1.3f);
        return t;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Node(parent, name, position).AddComponent<Image>();
        img.sprite = sprite;
        img.size = size;
        img.color = color ?? Color.white;
        return img;
    }
}
