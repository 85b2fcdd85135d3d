using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Octogrid.Desktop.Start;

/// <summary>
/// The GL driver's own preparation, done while the first, plain frame is on the screen and the
/// frame thread would only wait for the loading screen's pictures: a software driver (Mesa's
/// llvmpipe) compiles a shader for each kind of drawing at its first draw (a picture: RGBA with its
/// mipmaps, trilinear, clamped; a letter atlas: grey and alpha, bilinear; a plain rectangle), each
/// with the premultiplied blend, in a scissor, into the window's own buffer. Drawn here, a pixel of
/// each into a buffer the next frame clears (it is never shown), the loading screen's first frame
/// finds them ready instead of compiling them.
/// </summary>
internal static class GpuWarmUp
{
    /// <summary>Draws one of each kind and hands them to the driver; the milliseconds it took.</summary>
    public static double Run()
    {
        var start = Stopwatch.GetTimestamp();
        var picture = Raylib.GenImageColor(4, 4, Color.White);
        Raylib.ImageMipmaps(ref picture);
        var pictureTexture = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        Raylib.SetTextureFilter(pictureTexture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(pictureTexture, TextureWrap.Clamp);
        var letters = Raylib.GenImageColor(4, 4, Color.White);
        Raylib.ImageFormat(ref letters, PixelFormat.UncompressedGrayAlpha);
        var lettersTexture = Raylib.LoadTextureFromImage(letters);
        Raylib.UnloadImage(letters);
        Raylib.SetTextureFilter(lettersTexture, TextureFilter.Bilinear);

        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var pixel = new Rectangle(0, 0, 1, 1);
        Raylib.DrawTexturePro(pictureTexture, new Rectangle(0, 0, 4, 4), pixel, Vector2.Zero, 0f, Color.White);
        Raylib.DrawTexturePro(lettersTexture, new Rectangle(0, 0, 4, 4), pixel, Vector2.Zero, 0f, Color.White);
        Raylib.DrawRectangleRec(pixel, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        // The driver compiles as the batch is drawn, on this thread.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(pictureTexture);
        Raylib.UnloadTexture(lettersTexture);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
