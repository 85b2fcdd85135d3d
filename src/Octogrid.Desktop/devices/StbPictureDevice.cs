using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using StbImageSharp;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Pictures that arrive at run time: decoded by a managed decoder (PNG, JPEG, BMP, GIF, TGA) after
/// their size has been read and checked, scaled down to the size they are drawn at, prepared for
/// the GPU on the calling thread, and uploaded by the window a few at a time before it draws a
/// frame (the GPU may only be used there), within a time budget per frame.
/// </summary>
public sealed class StbPictureDevice : IPictureDevice
{
    /// <summary>Time a frame gives to uploading pictures that arrived (at least one goes up in each frame while any wait).</summary>
    public const double UploadBudgetMs = 2;

    private readonly ConcurrentQueue<(TextureCache.Prepared picture, TaskCompletionSource done)> ready = new();
    private float pixelsPerCanvasUnit = 1f;

    /// <summary>
    /// Real pixels per canvas unit of the largest drawing area seen so far (never lower than 1):
    /// a picture drawn w canvas units wide is kept at most w times this many pixels wide.
    /// </summary>
    public float PixelsPerCanvasUnit => Volatile.Read(ref pixelsPerCanvasUnit);

    /// <summary>Window thread (each frame, by <see cref="UploadReady(TextureCache, double)"/>): the game is drawn <paramref name="drawingHeight"/> framebuffer pixels tall (the canvas's height).</summary>
    internal void DrawnAt(int drawingHeight)
    {
        var perUnit = drawingHeight / (float)PictureLoader.CanvasHeight;
        if (perUnit > Volatile.Read(ref pixelsPerCanvasUnit)) Volatile.Write(ref pixelsPerCanvasUnit, perUnit);
    }

    public DecodedPicture Decode(byte[] bytes, PictureLimits limits)
    {
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is not { } i) return DecodedPicture.Failed("the data is not a picture the game can read");
                if (i.Width <= 0 || i.Height <= 0) return DecodedPicture.Failed($"the picture claims a size of {i.Width} × {i.Height}");
                if (i.Width > limits.MaxWidth || i.Height > limits.MaxHeight)
                    return DecodedPicture.Failed($"the picture is {i.Width} × {i.Height}, larger than {limits.MaxWidth} × {limits.MaxHeight}");
            }
            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (decoded.Width <= 0 || decoded.Height <= 0 || decoded.Data.Length < decoded.Width * decoded.Height * 4)
                return DecodedPicture.Failed("the picture decoded to nothing");
            if (limits.fitWidth > 0 && limits.fitHeight > 0)
            {
                // Scaled straight from the decoder's pixels: a large picture is never copied whole.
                var perUnit = PixelsPerCanvasUnit;
                var scaled = PictureScaler.FitWithin(decoded.Data, decoded.Width, decoded.Height, (int)MathF.Ceiling(limits.fitWidth * perUnit), (int)MathF.Ceiling(limits.fitHeight * perUnit));
                if (scaled != null) return new DecodedPicture(scaled, null);
            }
            var image = new RgbaImage(decoded.Width, decoded.Height);
            decoded.Data.AsSpan(0, image.pixels.Length).CopyTo(image.pixels);
            return new DecodedPicture(image, null);
        }
#pragma warning disable CA1031 // The decoder reports bad data with plain exceptions of several kinds; every one means "not a picture".
        catch (Exception e)
        {
            return DecodedPicture.Failed("the picture does not decode: " + e.Message);
        }
#pragma warning restore CA1031
    }

    public Task Upload(string key, RgbaImage image)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ready.Enqueue((TextureCache.Prepare(key, image), done));
        return done.Task;
    }

    /// <summary>Pictures prepared and not yet uploaded.</summary>
    internal int Waiting => ready.Count;

    /// <summary>
    /// Window thread, before drawing: uploads pictures prepared since the last frame until
    /// <paramref name="budgetMs"/> is spent (at least one while any waits); the rest wait for the next frames.
    /// </summary>
    internal void UploadReady(TextureCache textures, double budgetMs = UploadBudgetMs)
    {
        DrawnAt(Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()).Height);
        var start = Stopwatch.GetTimestamp();
        UploadReady(textures.Upload, budgetMs, () => Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>The same with the upload and the time spent given (tests); the number uploaded.</summary>
    internal int UploadReady(Action<TextureCache.Prepared> upload, double budgetMs, Func<double> spentMs)
    {
        var count = 0;
        while (ready.TryDequeue(out var item))
        {
            upload(item.picture);
            item.done.TrySetResult();
            count++;
            if (spentMs() >= budgetMs) break;
        }
        return count;
    }
}
