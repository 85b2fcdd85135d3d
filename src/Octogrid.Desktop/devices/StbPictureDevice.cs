using System.Collections.Concurrent;
using StbImageSharp;
using Octogrid.Desktop.Drawing;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Pictures that arrive at run time: decoded by a managed decoder (PNG, JPEG, BMP, GIF, TGA) after
/// their size has been read and checked, prepared for the GPU on the calling thread, and uploaded
/// by the window at the start of the next drawn frame (the GPU may only be used there).
/// </summary>
public sealed class StbPictureDevice : IPictureDevice
{
    private readonly ConcurrentQueue<TextureCache.Prepared> ready = new();

    public DecodedPicture Decode(byte[] bytes, PictureLimits limits)
    {
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is not { } i) return DecodedPicture.Failed("the data is not a picture the game can read");
                if (i.Width <= 0 || i.Height <= 0) return DecodedPicture.Failed($"the picture claims a size of {i.Width} × {i.Height}");
                if (i.Width > limits.maxWidth || i.Height > limits.maxHeight)
                    return DecodedPicture.Failed($"the picture is {i.Width} × {i.Height}, larger than {limits.maxWidth} × {limits.maxHeight}");
            }
            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (decoded.Width <= 0 || decoded.Height <= 0 || decoded.Data.Length < decoded.Width * decoded.Height * 4)
                return DecodedPicture.Failed("the picture decoded to nothing");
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

    public void Upload(string key, RgbaImage image) => ready.Enqueue(TextureCache.Prepare(key, image));

    /// <summary>Window thread, before drawing: uploads every picture prepared since the last frame.</summary>
    internal void UploadReady(TextureCache textures)
    {
        while (ready.TryDequeue(out var p)) textures.Upload(p);
    }
}
