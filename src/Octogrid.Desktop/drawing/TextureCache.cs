using Octogrid.Presentation.Art;
using Raylib_cs;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// The game's pictures on the GPU. Every picture of the art library is painted and uploaded once
/// at start-up with premultiplied alpha (so that filtering never darkens soft edges), mipmaps (built
/// on the CPU: the GPU driver's own generation costs far more at start-up on software GL) and
/// a trilinear filter. Lookups by sprite are cached by reference: a steady frame allocates nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, Texture2D> bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly DebugLog log;

    public TextureCache(DebugLog log) => this.log = log;

    public int Count => byKey.Count;

    /// <summary>Moves on with every upload: a picture that could not be drawn before may be drawn now.</summary>
    public long Version { get; private set; }

    /// <summary>A picture ready for the GPU: premultiplied pixels followed by every mipmap level.</summary>
    public sealed record Prepared(string key, int width, int height, byte[] pixels, int levels);

    /// <summary>Paints and prepares every picture of the art library, in parallel (no GPU work: any thread may do it).</summary>
    public static List<Prepared> PaintArtLibrary(int resolution)
    {
        var keys = ArtLibrary.Keys.ToArray();
        var prepared = new Prepared[keys.Length];
        Parallel.For(0, keys.Length, i => prepared[i] = Prepare(keys[i], ArtLibrary.Paint(keys[i], resolution)));
        return prepared.ToList();
    }

    public static Prepared Prepare(string key, RgbaImage picture)
    {
        var (pixels, levels) = MipChain.Build(Premultiplied(picture.pixels), picture.width, picture.height);
        return new Prepared(key, picture.width, picture.height, pixels, levels);
    }

    public void Upload(List<Prepared> pictures)
    {
        foreach (var p in pictures) Upload(p);
    }

    public void Upload(string key, RgbaImage picture) => Upload(Prepare(key, picture));

    public unsafe void Upload(Prepared picture)
    {
        Texture2D texture;
        fixed (byte* data = picture.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = picture.width,
                Height = picture.height,
                Mipmaps = picture.levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (byKey.Remove(picture.key, out var old)) Raylib.UnloadTexture(old);
        byKey[picture.key] = texture;
        bySprite.Clear();
        Version++;
    }

    /// <summary>The texture of <paramref name="sprite"/>; false for a picture that was never uploaded.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (bySprite.TryGetValue(sprite, out texture)) return true;
        if (!TryGet(sprite.texture, out texture)) return false;
        bySprite[sprite] = texture;
        return true;
    }

    public bool TryGet(string key, out Texture2D texture)
    {
        if (byKey.TryGetValue(key, out texture)) return true;
        if (reportedMissing.Add(key)) log.Warning($"no picture named \"{key}\" was uploaded; it is not drawn");
        return false;
    }

    internal static byte[] Premultiplied(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = a;
        }
        return result;
    }

    public void Dispose()
    {
        foreach (var t in byKey.Values) Raylib.UnloadTexture(t);
        byKey.Clear();
        bySprite.Clear();
    }
}
