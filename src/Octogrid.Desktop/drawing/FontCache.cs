using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// The text font at the pixel sizes the game draws. Each size is rasterised at (or just above)
/// the size it is drawn, times the display's scale, so letters stay crisp; sizes are rounded up
/// to a few steps, a size is loaded only once it is steady (<see cref="FontSizePolicy"/>), and the
/// least used size is dropped beyond <see cref="Capacity"/>. Atlases are premultiplied like every texture,
/// in two channels (grey and alpha) since letters are white.
/// Letters are rasterised on worker threads (<see cref="Preload"/>, and any new size once the first is
/// there); the frame thread only uploads the finished atlas, and draws from the nearest loaded size meanwhile.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int Capacity = 16;
    public const int LargestRaster = 200;

    /// <summary>Pixels of room around each glyph in the atlas, as raylib's own TrueType loading leaves.</summary>
    public const int GlyphPadding = 4;

    private static readonly int[] Steps = BuildSteps();
    // A few typographic signs beyond ASCII; every glyph costs rasterising time at start-up.
    // (Declared before Codepoints: static fields are set in order.)
    private static readonly int[] ExtraSigns = [0xA9, 0xB7, 0xD7, 0xE9, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2605, 0x2190, 0x2192, 0x25B6];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> fonts = new();
    private readonly FontSizePolicy policy = new();
    private readonly Dictionary<int, long> lastUse = new();
    private readonly DebugLog log;
    private readonly string? file;
    private readonly HashSet<int> pending = new();
    private readonly ConcurrentQueue<Raster> rasterised = new();
    private readonly Lazy<byte[]?> fileData;
    private long uses;
    private Font? builtIn;

    /// <summary>A size rasterised off the frame thread: raylib's glyphs and rectangles and the premultiplied atlas, not yet on the GPU.</summary>
    private sealed class Raster
    {
        public int size;
        public nint glyphs;
        public nint recs;
        public Raylib_cs.Image atlas;
        public Exception? fault;
    }

    public FontCache(DebugLog log, string? fontFile)
    {
        this.log = log;
        file = fontFile;
        upload = Upload;
        fileData = new Lazy<byte[]?>(() => file is null ? null : File.ReadAllBytes(file), LazyThreadSafetyMode.ExecutionAndPublication);
        if (file is null) log.Warning($"the game's font {BundledFontFile} is missing and no other TrueType font was found (fc-match 'DejaVu Sans:bold'); texts use raylib's built-in font");
        else if (file != BundledFontFile) log.Warning($"the game's font {BundledFontFile} is missing; texts use {file}");
    }

    /// <summary>The game's own font, which every build and publish carries beside the program.</summary>
    public static string BundledFontFile => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>
    /// The font to draw with: the game's own (<see cref="BundledFontFile"/>) when it is there, on every
    /// system; otherwise DejaVu Sans Bold, or what fontconfig offers instead, where fontconfig is;
    /// otherwise null (raylib's built-in font).
    /// </summary>
    public static string? FindFontFile() => File.Exists(BundledFontFile) ? BundledFontFile : AskFontconfig();

    private static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("DejaVu Sans:bold");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            var ext = Path.GetExtension(path);
            return File.Exists(path) && (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Number of sizes being rasterised off the frame thread.</summary>
    public int Pending => pending.Count;

    /// <summary>Number of sizes loaded now.</summary>
    public int Loaded => fonts.Count;

    /// <summary>Moves on whenever a size is loaded or let go: the same texts may be drawn from other letters now.</summary>
    public long Version { get; private set; }

    /// <summary>
    /// Whether every text asked for since <see cref="BeginFrame"/> was drawn from its own size. Until
    /// then a text is drawn from another size while its own is being rasterised, and the frames that
    /// follow look different once it has come.
    /// </summary>
    public bool AllExact { get; private set; } = true;

    /// <summary>Call once at the start of each frame's drawing: sizes rasterised meanwhile go to the GPU.</summary>
    public void BeginFrame()
    {
        policy.BeginFrame();
        AllExact = true;
        UploadRasterised();
    }

    /// <summary>The frame's upload time, shared with the pictures (the window's loop begins it every frame); null: each call has a budget of its own.</summary>
    public UploadAllowance? FrameUploads { get; set; }

    private readonly UploadAllowance ownUploads = new();
    // Made once: a frame that uploads allocates nothing for it.
    private readonly Action<Raster> upload;

    /// <summary>Frame thread: sizes rasterised meanwhile go to the GPU while the frame's upload time allows (a large size takes about a millisecond); the rest in the next frames.</summary>
    public void UploadRasterised()
    {
        if (FrameUploads is { } shared)
        {
            UploadRasterised(shared);
            return;
        }
        ownUploads.BeginFrame();
        UploadRasterised(ownUploads);
    }

    /// <summary>The same within <paramref name="uploads"/>.</summary>
    public void UploadRasterised(UploadAllowance uploads)
    {
        while (uploads.MayStart && rasterised.TryDequeue(out var raster)) uploads.Upload(upload, raster);
    }

    /// <summary>Starts rasterising the size that letters <paramref name="pixelSize"/> high are drawn from, unless it is loaded or on its way.</summary>
    public void Preload(float pixelSize)
    {
        var size = RasterSize(pixelSize);
        if (file is null || fonts.ContainsKey(size) || !pending.Add(size)) return;
        Task.Run(() => rasterised.Enqueue(Rasterise(size)));
    }

    /// <summary>Whether letters <paramref name="pixelSize"/> high are drawn from their own size already.</summary>
    public bool IsLoaded(float pixelSize) => file is null || fonts.ContainsKey(RasterSize(pixelSize));

    /// <summary>The font to draw letters <paramref name="pixelSize"/> high (already multiplied by the display scale).</summary>
    public Font Get(float pixelSize)
    {
        if (file is null) return BuiltIn();
        var wanted = RasterSize(pixelSize);
        var (size, load) = policy.Choose(wanted);
        uses++;
        if (load)
        {
            if (fonts.Count == 0 && pending.Count == 0)
            {
                // Nothing to draw from yet: this first size is loaded at once.
                if (fonts.Count >= Capacity) EvictLeastUsed();
                fonts[size] = Load(size);
                policy.MarkLoaded(size);
                Version++;
            }
            else
            {
                Preload(size);
                if (fonts.Count == 0)
                {
                    AllExact = false;
                    return BuiltIn();
                }
                size = policy.Nearest(size);
            }
        }
        if (size != wanted) AllExact = false;
        lastUse[size] = uses;
        return fonts[size];
    }

    /// <summary>The raster size used for letters <paramref name="pixelSize"/> high: exact up to 24, then steps of about 6 %.</summary>
    internal static int RasterSize(float pixelSize)
    {
        var p = (int)MathF.Ceiling(pixelSize - 0.01f);
        if (p <= 6) return 6;
        if (p >= LargestRaster) return LargestRaster;
        var i = Array.BinarySearch(Steps, p);
        return i >= 0 ? Steps[i] : Steps[~i];
    }

    private unsafe Font Load(int size)
    {
        var font = Raylib.LoadFontEx(file!, size, Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return BuiltIn();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        ToPremultipliedGreyAlpha(ref image);
        var premultiplied = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = premultiplied;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Worker thread: raylib's own TrueType steps (glyphs, then the packed atlas), and the atlas premultiplied.</summary>
    private unsafe Raster Rasterise(int size)
    {
        var raster = new Raster { size = size };
        try
        {
            var data = fileData.Value!;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = Codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cps, Codepoints.Length, FontType.Default);
            if (glyphs == null) return raster;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            // Each glyph's own picture is only for drawing into images on the CPU, which the game never does: only the atlas is kept.
            for (var i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            ToPremultipliedGreyAlpha(ref atlas);
            raster.glyphs = (nint)glyphs;
            raster.recs = (nint)recs;
            raster.atlas = atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            raster.fault = e;
        }
        return raster;
    }

    /// <summary>
    /// Raylib's atlas is white with coverage in alpha: it becomes premultiplied white (each of red, green
    /// and blue equal to alpha, as raylib's premultiplying rounds it) kept in two channels, grey and alpha,
    /// which the GPU samples as (grey, grey, grey, alpha): the same letters as an RGBA atlas in half the bytes.
    /// </summary>
    private static unsafe void ToPremultipliedGreyAlpha(ref Raylib_cs.Image atlas)
    {
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref atlas);
        var pixels = atlas.Width * atlas.Height;
        var packed = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        GreyAlphaOf(new ReadOnlySpan<byte>(atlas.Data, pixels * 4), new Span<byte>(packed, pixels * 2));
        Raylib.MemFree(atlas.Data);
        atlas.Data = packed;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>The red and alpha bytes of each RGBA pixel, in that order: a grey-and-alpha picture of a grey one.</summary>
    internal static void GreyAlphaOf(ReadOnlySpan<byte> rgba, Span<byte> greyAlpha)
    {
        for (int i = 0, o = 0; o < greyAlpha.Length; i += 4, o += 2)
        {
            greyAlpha[o] = rgba[i];
            greyAlpha[o + 1] = rgba[i + 3];
        }
    }

    /// <summary>Frame thread: the rasterised size goes to the GPU and is used from now on.</summary>
    private unsafe void Upload(Raster raster)
    {
        pending.Remove(raster.size);
        if (raster.fault != null) log.Warning($"the font at {raster.size} px could not be read: {raster.fault.Message}");
        if (raster.glyphs == 0 || fonts.ContainsKey(raster.size))
        {
            if (raster.glyphs != 0) Discard(raster);
            return;
        }
        var font = new Font
        {
            BaseSize = raster.size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)raster.glyphs,
            Recs = (Rectangle*)raster.recs,
            Texture = Raylib.LoadTextureFromImage(raster.atlas),
        };
        Raylib.UnloadImage(raster.atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (fonts.Count >= Capacity) EvictLeastUsed();
        fonts[raster.size] = font;
        policy.MarkLoaded(raster.size);
        Version++;
        lastUse[raster.size] = uses;
    }

    private static unsafe void Discard(Raster raster)
    {
        Raylib.UnloadImage(raster.atlas);
        Raylib.UnloadFontData((GlyphInfo*)raster.glyphs, Codepoints.Length);
        Raylib.MemFree((void*)raster.recs);
    }

    private void EvictLeastUsed()
    {
        var victim = -1;
        var oldest = long.MaxValue;
        foreach (var (size, used) in lastUse)
        {
            if (used >= oldest) continue;
            oldest = used;
            victim = size;
        }
        if (victim < 0) return;
        Unload(fonts[victim]);
        fonts.Remove(victim);
        policy.MarkUnloaded(victim);
        Version++;
        lastUse.Remove(victim);
    }

    private void Unload(Font font)
    {
        if (builtIn is { } b && font.Texture.Id == b.Texture.Id) return;
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    /// <summary>
    /// Frame thread: raylib's built-in font with its atlas premultiplied like every other letter atlas
    /// (raylib's own is white with coverage in alpha, which the premultiplied blend would draw as solid
    /// boxes). Its glyphs and rectangles stay raylib's; only the atlas is this cache's.
    /// </summary>
    private Font BuiltIn()
    {
        if (builtIn is { } made) return made;
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        ToPremultipliedGreyAlpha(ref image);
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        builtIn = font;
        return font;
    }

    private static int[] BuildSteps()
    {
        var steps = new List<int>();
        for (var s = 6; s <= 24; s++) steps.Add(s);
        for (var s = 24; s < LargestRaster;)
        {
            s = Math.Max(s + 1, (int)MathF.Ceiling(s * 1.06f));
            steps.Add(Math.Min(s, LargestRaster));
        }
        return steps.Distinct().ToArray();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        list.AddRange(ExtraSigns);
        return list.ToArray();
    }

    public void Dispose()
    {
        while (rasterised.TryDequeue(out var raster))
            if (raster.glyphs != 0) Discard(raster);
        foreach (var f in fonts.Values) Unload(f);
        fonts.Clear();
        lastUse.Clear();
        if (builtIn is { } b) Raylib.UnloadTexture(b.Texture);
        builtIn = null;
    }
}
