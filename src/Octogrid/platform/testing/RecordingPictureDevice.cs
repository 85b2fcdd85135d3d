using System.Collections.Concurrent;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Testing;

/// <summary>
/// Remembers every upload (key and size), from any thread, and decodes through <paramref name="inner"/>.
/// Uploads are drawable at once: there is no screen to wait for.
/// </summary>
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

    public Task Upload(string key, RgbaImage image)
    {
        uploads.Enqueue((key, image.width, image.height));
        return Task.CompletedTask;
    }
}
