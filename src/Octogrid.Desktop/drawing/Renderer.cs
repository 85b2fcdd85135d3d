using System.Numerics;
using Raylib_cs;
using GameColor = Octogrid.Platform.Objects.Color;
using Image = Octogrid.Platform.UI.Image;
using Transform = Octogrid.Platform.Objects.Transform;
using RColor = Raylib_cs.Color;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// Draws one frame of the game into the letterboxed viewport: the camera's background, the world
/// far to near through the main camera, then every canvas in tree order. Everything is drawn with
/// premultiplied alpha. The frame is recorded as a <see cref="DrawList"/> first, so the window can
/// tell whether it changed before it draws. A frame allocates no managed memory.
/// </summary>
internal sealed class Renderer
{
    public static readonly RColor BarColor = new(0, 0, 0, 255);

    private readonly Host host;
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly DrawList own = new();
    private DrawList list;
    private Letterbox box;
    private Rectangle clip;
    private float textScale = 1f;

    // What the last recording (RecordIfChanged) was made from.
    private bool recorded;
    private long drawnVersion;
    private long texturesVersion;
    private long fontsVersion;
    private Letterbox recordedBox;
    private float recordedScale;

    public TextureCache Textures => textures;

    public Renderer(Host host, TextureCache textures, FontCache fonts)
    {
        this.host = host;
        this.textures = textures;
        this.fonts = fonts;
        list = own;
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    /// <param name="dpiScale">Framebuffer pixels per window unit: letters are rasterised this much larger.</param>
    public void Draw(Letterbox viewport, float dpiScale)
    {
        Record(viewport, dpiScale, own);
        own.Replay();
    }

    /// <summary>
    /// Records the frame into <paramref name="into"/> unless it would be the same as the last one this
    /// method recorded: nothing drawn was set to another value (<see cref="DrawRegistry.Version"/>), no
    /// particles move, no picture or letter size came, every text was drawn from its own size, and the
    /// viewport stands. Then <paramref name="into"/> is left as it is and false comes back; what the last
    /// recording holds is still the frame. <see cref="Forget"/> after anything else is recorded for the screen.
    /// </summary>
    public bool RecordIfChanged(Letterbox viewport, float dpiScale, DrawList into)
    {
        var drawables = host.Drawables;
        if (recorded && drawables.Version == drawnVersion && !drawables.HasMovingParticles()
            && textures.Version == texturesVersion && fonts.Version == fontsVersion && fonts.AllExact
            && viewport == recordedBox && dpiScale == recordedScale) return false;
        Record(viewport, dpiScale, into);
        recorded = true;
        drawnVersion = drawables.Version;
        texturesVersion = textures.Version;
        fontsVersion = fonts.Version;
        recordedBox = viewport;
        recordedScale = dpiScale;
        return true;
    }

    /// <summary>Something else was recorded for the screen: the next <see cref="RecordIfChanged"/> records.</summary>
    public void Forget() => recorded = false;

    /// <summary>Records the frame's drawing into <paramref name="into"/> (emptied first) without drawing anything.</summary>
    /// <param name="dpiScale">Framebuffer pixels per window unit: letters are rasterised this much larger.</param>
    public void Record(Letterbox viewport, float dpiScale, DrawList into)
    {
        list = into;
        box = viewport;
        textScale = MathF.Max(1f, dpiScale);
        fonts.BeginFrame();
        var cam = host.MainCamera;
        // Empties the list first.
        RecordPlain(list, box, cam?.backgroundColor ?? new GameColor(0, 0, 0, 1));
        clip = new Rectangle(box.X, box.Y, box.Width, box.Height);
        list.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        list.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (cam != null) DrawWorld(cam);
        var canvases = host.Drawables.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.gameObject.activeInHierarchy) continue;
            var t = c.transform;
            DrawCanvasNode(t, c.Scale, t.position, t.lossyScale);
        }
        list.EndBlendMode();
        list.EndScissorMode();
    }

    /// <summary>
    /// A frame with nothing but <paramref name="background"/> in the viewport (black bars beside it);
    /// call between BeginDrawing and EndDrawing. Both colours are cleared, the viewport's inside a
    /// scissor, so that nothing is drawn through a shader: the window's first frame does not wait for
    /// the graphics driver to prepare one.
    /// </summary>
    public static void DrawPlain(Letterbox viewport, GameColor background)
    {
        Raylib.ClearBackground(BarColor);
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.ClearBackground(Opaque(background));
        Raylib.EndScissorMode();
    }

    /// <summary>Records the frame <see cref="DrawPlain"/> draws; <paramref name="into"/> is emptied first.</summary>
    public static void RecordPlain(DrawList into, Letterbox viewport, GameColor background)
    {
        into.Clear();
        into.ClearBackground(BarColor);
        into.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        into.ClearBackground(Opaque(background));
        into.EndScissorMode();
    }

    private void DrawWorld(Camera cam)
    {
        var unitsPerPixel = cam.UnitsPerPixel;
        var ppu = 1f / unitsPerPixel;
        var camPos = cam.transform.position;
        var drawables = host.Drawables;
        var list = drawables.BuildWorldList();
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer sr:
                    DrawSprite(sr, drawables.PositionAt(i), drawables.ScaleAt(i), camPos, ppu);
                    break;
                case ParticleEffect fx:
                    DrawParticles(fx, camPos, ppu);
                    break;
                case Text text:
                    var p = WorldToWindow(drawables.PositionAt(i), camPos, ppu);
                    var s = drawables.ScaleAt(i);
                    DrawText(text, p, MathF.Abs(text.size.X * s.X) * ppu, text.fontSize * MathF.Abs(s.Y) * ppu);
                    break;
            }
        }
    }

    private Vector2 WorldToWindow(Vector3 world, Vector3 camPos, float ppu)
        => box.ToWindow((world.X - camPos.X) * ppu + box.Width * 0.5f, (world.Y - camPos.Y) * ppu + box.Height * 0.5f);

    private void DrawSprite(SpriteRenderer sr, Vector3 position, Vector3 scale, Vector3 camPos, float ppu)
    {
        var sprite = sr.shownSprite;
        if (sprite is null || sr.color.a <= 0f || !textures.TryGet(sprite, out var tex)) return;
        var w = sprite.size.X * scale.X * ppu;
        var h = sprite.size.Y * scale.Y * ppu;
        var centre = WorldToWindow(position, camPos, ppu);
        DrawTexture(tex, centre, w, h, 1f, 0f, Premultiply(sr.color));
    }

    private void DrawParticles(ParticleEffect fx, Vector3 camPos, float ppu)
    {
        if (!textures.TryGet(fx.settings.texture, out var tex)) return;
        var n = fx.ParticleCount;
        for (var i = 0; i < n; i++)
        {
            if (!fx.TryGetParticle(i, out var pos, out var size, out var color, out var rotation)) continue;
            if (color.a <= 0f) continue;
            var d = size * ppu;
            DrawTexture(tex, WorldToWindow(pos, camPos, ppu), d, d, 1f, -rotation, Premultiply(color));
        }
    }

    /// <summary>
    /// Draws a texture centred at <paramref name="centre"/>, <paramref name="w"/> × <paramref name="h"/>
    /// window units (negative sizes mirror it), showing the share <paramref name="fill"/> from its left edge.
    /// </summary>
    private void DrawTexture(Texture2D tex, Vector2 centre, float w, float h, float fill, float rotation, RColor tint)
    {
        var aw = MathF.Abs(w);
        var ah = MathF.Abs(h);
        if (aw < 0.01f || ah < 0.01f) return;
        var src = new Rectangle(0, 0, tex.Width * fill * MathF.Sign(w), tex.Height * MathF.Sign(h));
        if (rotation == 0f)
        {
            var dest = new Rectangle(centre.X - aw * 0.5f, centre.Y - ah * 0.5f, aw * fill, ah);
            list.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
        }
        else
        {
            var dest = new Rectangle(centre.X, centre.Y, aw, ah);
            list.DrawTexturePro(tex, src, dest, new Vector2(aw * 0.5f, ah * 0.5f), rotation, tint);
        }
    }

    /// <summary>Draws a canvas element and its subtree; <paramref name="position"/> and <paramref name="scale"/> are its world placement, passed down so that no element walks its parents.</summary>
    private void DrawCanvasNode(Transform t, float k, Vector3 position, Vector3 scale)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.Components;
        var outer = clip;
        var clipped = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectMask mask:
                    ClipTo(mask, k, position, scale);
                    clipped = true;
                    break;
                case Image image:
                    DrawImage(image, k, position, scale);
                    break;
                case Text text:
                    if (text.wrap) DrawWrapped(text, CanvasToWindow(position, k), MathF.Abs(text.size.X * scale.X) * k, MathF.Abs(text.size.Y * scale.Y) * k, text.fontSize * MathF.Abs(scale.Y) * k);
                    else DrawText(text, CanvasToWindow(position, k), MathF.Abs(text.size.X * scale.X) * k, text.fontSize * MathF.Abs(scale.Y) * k);
                    break;
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            // The same sums as Transform.position and lossyScale, so the placement is exactly theirs.
            DrawCanvasNode(child, k, position + scale * child.localPosition, scale * child.localScale);
        }
        if (clipped) SetClip(outer);
    }

    /// <summary>Narrows the scissor to a mask's rectangle (within the current one) for its subtree.</summary>
    private void ClipTo(RectMask mask, float k, Vector3 position, Vector3 scale)
    {
        var w = MathF.Abs(mask.size.X * scale.X) * k;
        var h = MathF.Abs(mask.size.Y * scale.Y) * k;
        var c = CanvasToWindow(position, k);
        var x0 = MathF.Max(clip.X, c.X - w * 0.5f);
        var y0 = MathF.Max(clip.Y, c.Y - h * 0.5f);
        var x1 = MathF.Min(clip.X + clip.Width, c.X + w * 0.5f);
        var y1 = MathF.Min(clip.Y + clip.Height, c.Y + h * 0.5f);
        SetClip(new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0)));
    }

    private void SetClip(Rectangle r)
    {
        clip = r;
        list.EndScissorMode();
        list.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    private Vector2 CanvasToWindow(Vector3 p, float k) => box.ToWindow(box.Width * 0.5f + p.X * k, box.Height * 0.5f + p.Y * k);

    private void DrawImage(Image image, float k, Vector3 position, Vector3 s)
    {
        if (image.color.a <= 0f || image.fillAmount <= 0f) return;
        var w = image.size.X * s.X * k;
        var h = image.size.Y * s.Y * k;
        var centre = CanvasToWindow(position, k);
        var tint = Premultiply(image.color);
        if (image.sprite != null)
        {
            if (textures.TryGet(image.sprite, out var tex)) DrawTexture(tex, centre, w, h, image.fillAmount, 0f, tint);
            return;
        }
        var aw = MathF.Abs(w);
        var ah = MathF.Abs(h);
        list.DrawRectangleRec(new Rectangle(centre.X - aw * 0.5f, centre.Y - ah * 0.5f, aw * image.fillAmount, ah), tint);
    }

    private void DrawText(Text text, Vector2 centre, float boxWidth, float pixelSize)
    {
        if (text.color.a <= 0f || text.text.Length == 0) return;
        var font = fonts.Get(pixelSize * textScale);
        if (text.outlineWidth > 0f)
        {
            // The outline: the letters drawn around their place in the outline colour, faded with the text.
            var d = pixelSize * text.outlineWidth;
            var edge = Premultiply(text.outlineColor.WithAlpha(text.outlineColor.a * text.color.a));
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                var (dx, dy) = OutlineDirections[i];
                TextDrawer.Draw(font, text.text, centre.X + dx * d, centre.Y + dy * d, boxWidth, pixelSize, text.alignment, edge, list);
            }
        }
        TextDrawer.Draw(font, text.text, centre.X, centre.Y, boxWidth, pixelSize, text.alignment, Premultiply(text.color), list);
    }

    private static readonly (float dx, float dy)[] OutlineDirections =
        [(1, 0), (0.7071f, 0.7071f), (0, 1), (-0.7071f, 0.7071f), (-1, 0), (-0.7071f, -0.7071f), (0, -1), (0.7071f, -0.7071f)];

    private void DrawWrapped(Text text, Vector2 centre, float boxWidth, float boxHeight, float pixelSize)
    {
        if (text.color.a <= 0f || text.text.Length == 0) return;
        var font = fonts.Get(pixelSize * textScale);
        TextDrawer.DrawWrapped(font, text.text, centre.X, centre.Y, boxWidth, boxHeight, pixelSize, text.alignment, Premultiply(text.color), list);
    }

    internal static RColor Premultiply(GameColor c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    private static RColor Opaque(GameColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
