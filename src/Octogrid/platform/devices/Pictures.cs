using System.Collections.Concurrent;

namespace Octogrid.Platform;

/// <summary>The largest picture the game will decode; its size is read before any pixel is.</summary>
public sealed record PictureLimits(int maxWidth, int maxHeight)
{
    public static readonly PictureLimits Default = new(2048, 2048);
}

/// <summary>A decoded picture, or the reason there is none.</summary>
public readonly record struct DecodedPicture(RgbaImage? image, string? problem)
{
    public static DecodedPicture Failed(string reason) => new(null, reason);
}

/// <summary>
/// Pictures that arrive while the game runs (downloaded icons and promotions): decoding from
/// bytes and handing the pixels to the screen. Both may be called from any thread.
/// </summary>
public interface IPictureDevice
{
    /// <summary>Decodes PNG, JPEG and the like; refuses a picture beyond <paramref name="limits"/> before decoding its pixels.</summary>
    DecodedPicture Decode(byte[] bytes, PictureLimits limits);

    /// <summary>Makes <paramref name="image"/> drawable as the texture <paramref name="key"/> from the next frame drawn on.</summary>
    void Upload(string key, RgbaImage image);
}

/// <summary>No pictures: nothing decodes and nothing is drawn.</summary>
public sealed class NullPictureDevice : IPictureDevice
{
    public DecodedPicture Decode(byte[] bytes, PictureLimits limits) => DecodedPicture.Failed("there is no picture decoder");

    public void Upload(string key, RgbaImage image) { }
}

/// <summary>Remembers every upload (key and size), from any thread, and decodes through <paramref name="inner"/>.</summary>
public sealed class RecordingPictureDevice(IPictureDevice? inner = null) : IPictureDevice
{
    private readonly IPictureDevice inner = inner ?? new NullPictureDevice();
    private readonly ConcurrentQueue<(string key, int width, int height)> uploads = new();
    private int decodes;

    public IReadOnlyList<(string key, int width, int height)> Uploads => uploads.ToArray();

    public int DecodeCount => Volatile.Read(ref decodes);

    public DecodedPicture Decode(byte[] bytes, PictureLimits limits)
    {
        Interlocked.Increment(ref decodes);
        return inner.Decode(bytes, limits);
    }

    public void Upload(string key, RgbaImage image)
    {
        uploads.Enqueue((key, image.width, image.height));
        inner.Upload(key, image);
    }
}
