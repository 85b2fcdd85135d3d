using Raylib_cs;
using Octogrid.Desktop.Drawing;

namespace Octogrid.DesktopBench;

/// <summary>
/// The game screen's frame as a bare raylib program draws it: the renderer's calls for one frame
/// (every DrawTexturePro and DrawTextCodepoint with its arguments, the blend and scissor changes)
/// taken once into an array and made again each frame, with no scene to walk, no sort, no lookups.
/// </summary>
internal sealed class BareScene
{
    private readonly DrawList frame = new();

    public BareScene(GameScreen screen)
    {
        var recorded = new DrawList();
        screen.Renderer.Record(screen.Box, 1f, recorded);
        frame.CopyFrom(recorded);
    }

    public int CallCount => frame.Count;

    public void Draw() => frame.Replay();

    /// <summary>Draws <paramref name="draw"/> into a texture of the window's size and reads it back: RGBA bytes, top row first.</summary>
    public static unsafe byte[] ReadBack(Action draw)
    {
        var target = Raylib.LoadRenderTexture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginTextureMode(target);
        draw();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return bytes;
    }
}
