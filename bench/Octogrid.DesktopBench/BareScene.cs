using System.Numerics;
using Octogrid.Desktop;
using Octogrid.Platform;
using Raylib_cs;
using GameColor = Octogrid.Platform.Color;
using Image = Octogrid.Platform.Image;
using RColor = Raylib_cs.Color;
using Transform = Octogrid.Platform.Transform;

namespace Octogrid.DesktopBench;

/// <summary>
/// The same sprites and texts the game screen shows, taken once into plain arrays, drawn the way a
/// bare raylib program would: DrawTexturePro per sprite, DrawTextEx per text, no scene to walk.
/// </summary>
internal sealed class BareScene
{
    private readonly List<(Texture2D tex, Rectangle src, Rectangle dest, RColor tint)> sprites = new();
    private readonly List<(Font font, string text, Vector2 at, float size, RColor tint)> texts = new();

    public int SpriteCount => sprites.Count;
    public int TextCount => texts.Count;

    public BareScene(GameScreen screen)
    {
        var host = screen.Headless.Host;
        var box = screen.Box;
        var cam = host.MainCamera!;
        var ppu = 1f / cam.UnitsPerPixel;
        var cp = cam.transform.position;
        foreach (var c in host.Drawables.BuildWorldList())
        {
            if (c is not SpriteRenderer { sprite: { } sprite } sr || !screen.Textures.TryGet(sprite, out var tex)) continue;
            var s = sr.transform.lossyScale;
            var p = box.ToWindow((sr.transform.position.X - cp.X) * ppu + box.width * 0.5f, (sr.transform.position.Y - cp.Y) * ppu + box.height * 0.5f);
            var w = sprite.size.X * s.X * ppu;
            var h = sprite.size.Y * s.Y * ppu;
            sprites.Add((tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X - w / 2, p.Y - h / 2, w, h), Renderer.Premultiply(sr.color)));
        }
        foreach (var canvas in host.Drawables.Canvases)
            if (canvas.gameObject.activeInHierarchy) Walk(canvas.transform, canvas.Scale, screen);
    }

    private void Walk(Transform t, float k, GameScreen screen)
    {
        if (!t.gameObject.activeSelf) return;
        var box = screen.Box;
        foreach (var c in new Component?[] { t.gameObject.GetComponent<Image>(), t.gameObject.GetComponent<Text>() })
        {
            if (c is null) continue;
            var p = c.transform.position;
            var centre = box.ToWindow(box.width * 0.5f + p.X * k, box.height * 0.5f + p.Y * k);
            if (c is Image { sprite: { } sprite } image && screen.Textures.TryGet(sprite, out var tex))
            {
                var w = image.size.X * k;
                var h = image.size.Y * k;
                sprites.Add((tex, new Rectangle(0, 0, tex.Width * image.fillAmount, tex.Height), new Rectangle(centre.X - w / 2, centre.Y - h / 2, w * image.fillAmount, h), Renderer.Premultiply(image.color)));
            }
            else if (c is Text text && text.text.Length > 0 && text.color.a > 0)
            {
                var size = text.fontSize * k;
                var font = screen.Fonts.Get(size);
                var width = Raylib.MeasureTextEx(font, text.text, size, 0).X;
                texts.Add((font, text.text, new Vector2(centre.X - width / 2, centre.Y - size / 2), size, Renderer.Premultiply(text.color)));
            }
        }
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), k, screen);
    }

    public void Draw(Letterbox box, GameColor background)
    {
        Raylib.ClearBackground(Renderer.BarColor);
        Raylib.DrawRectangle(box.x, box.y, box.width, box.height, Renderer.Premultiply(background));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (tex, src, dest, tint) in sprites) Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
        foreach (var (font, text, at, size, tint) in texts) Raylib.DrawTextEx(font, text, at, size, 0, tint);
        Raylib.EndBlendMode();
    }
}
