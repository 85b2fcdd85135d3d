using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;

namespace Octogrid.Promotion;

/// <summary>
/// The downloaded pictures, one file per picture address in the data folder's "/Images". A file
/// holds the body exactly as it was received, and only a body that decodes as a picture within
/// the limits is kept; a cached file that no longer does is removed, so that it is fetched again.
/// The folder holds at most <see cref="MaxTotalBytes"/> in <see cref="MaxFiles"/> files: past
/// that, the pictures used longest ago go (a file's time is when it was last written or shown).
/// </summary>
public static class PictureCache
{
    public const string Folder = "/Images";

    /// <summary>The largest cached file that is read back (and the largest body a download takes).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The most the cached files may hold together.</summary>
    public const long MaxTotalBytes = 32L * 1024 * 1024;

    /// <summary>The most files the cache keeps.</summary>
    public const int MaxFiles = 256;

    /// <summary>Longest name kept in its Base64 form; longer ones become a hash.</summary>
    public const int LongestPlainName = 200;

    /// <summary>Pictures downloaded or decoded at once for one game: each may hold a body and a whole decoded picture.</summary>
    private const int AtOnce = 2;

    private static readonly ConditionalWeakTable<Host, SemaphoreSlim> Gates = new();

    // Writing, trimming and tidying the folder take turns (within this process).
    private static readonly Lock Maintenance = new();

    /// <summary>The cache folder, or "" when the host has no data folder.</summary>
    public static string FolderOf(Host host) => host.persistentDataPath.Length == 0 ? "" : host.persistentDataPath + Folder;

    /// <summary>
    /// The file name of a picture address: the Base64 of its UTF-8 bytes with "+" as "-" and "/"
    /// as "_" (a "/" would be a sub-folder); for a name over 200 characters, or on a file system
    /// that ignores case (where two Base64 names can differ only in case), the lower-case SHA-256
    /// of the bytes followed by ".sha256". The same address always gives the same name, and the
    /// two kinds never collide ("." is not a Base64 character).
    /// </summary>
    public static string NameOf(string url) => NameOf(url, IgnoresCase);

    internal static string NameOf(string url, bool ignoresCase)
    {
        var bytes = Encoding.UTF8.GetBytes(url);
        var base64 = Convert.ToBase64String(bytes);
        if (ignoresCase || base64.Length > LongestPlainName) return Convert.ToHexStringLower(SHA256.HashData(bytes)) + ".sha256";
        return base64.Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Windows and macOS file systems ignore case unless set up otherwise.</summary>
    internal static bool IgnoresCase => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>The full path of a cached file name, or "" without a data folder.</summary>
    public static string PathOf(Host host, string name)
    {
        var folder = FolderOf(host);
        return folder.Length == 0 ? "" : folder + "/" + name;
    }

    /// <summary>
    /// Reads and decodes a cached file off the frame thread, scaled to the <paramref name="drawnAt"/>
    /// canvas units it is drawn at, and uploads it under a key of its own. A file that is not a
    /// picture within the limits is removed.
    /// </summary>
    public static BackgroundJob<LoadedPicture> Read(Host host, string file, Vector2 drawnAt)
    {
        var pictures = host.Pictures;
        var gate = GateOf(host);
        var closing = host.Closing;
        var limits = PictureLimits.Default.DrawnAt(drawnAt.X, drawnAt.Y);
        return BackgroundJob.Start(host, async () =>
        {
            RgbaImage image;
            await gate.WaitAsync(closing).ConfigureAwait(false);
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists) return Failed("the cached file is missing");
                if (info.Length > MaxFileBytes) return Discard(file, $"the cached file is larger than {MaxFileBytes} bytes");
                byte[] bytes;
                try { bytes = File.ReadAllBytes(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Failed("the cached file cannot be read: " + e.Message); }
                var decoded = pictures.Decode(bytes, limits);
                if (decoded.Image is not { } picture)
                {
                    var problem = decoded.Problem ?? "the picture does not decode";
                    return decoded.refused ? Discard(file, problem) : Failed(problem);
                }
                image = picture;
                Touch(file);
            }
            finally { gate.Release(); }
            return await Show(pictures, Path.GetFileName(file), image).ConfigureAwait(false);
        }, e => Failed(e.Message));
    }

    /// <summary>
    /// Downloads <paramref name="url"/> off the frame thread and keeps the body in the cache only when
    /// it decodes as a picture within the limits (a body that does not is fetched again at the next
    /// occasion). With <paramref name="show"/>, the picture, scaled to the <paramref name="drawnAt"/>
    /// canvas units it is drawn at, is uploaded and given back; without it, only the cache changes.
    /// </summary>
    public static BackgroundJob<LoadedPicture> Download(Host host, string url, Vector2 drawnAt, bool show)
    {
        var http = host.Http;
        var pictures = host.Pictures;
        var gate = GateOf(host);
        var closing = host.Closing;
        var name = NameOf(url);
        var folder = FolderOf(host);
        var limits = PictureLimits.Default.DrawnAt(drawnAt.X, drawnAt.Y);
        return BackgroundJob.Start(host, async () =>
        {
            RgbaImage image;
            string note;
            await gate.WaitAsync(closing).ConfigureAwait(false);
            try
            {
                var reply = await http.GetAsync(url, HttpLimits.Default with { MaxBodyBytes = MaxFileBytes }, closing).ConfigureAwait(false);
                if (!reply.Ok) return Failed("it was not downloaded: " + reply.Problem);
                var bytes = System.Runtime.InteropServices.MemoryMarshal.TryGetArray(reply.Body, out var whole) && whole.Offset == 0 && whole.Count == whole.Array!.Length
                    ? whole.Array
                    : reply.Body.ToArray();
                var decoded = pictures.Decode(bytes, limits);
                if (decoded.Image is not { } picture) return Failed("it is not kept: " + (decoded.Problem ?? "the picture does not decode"));
                image = picture;
                note = folder.Length == 0 ? "" : Keep(folder, name, bytes);
            }
            finally { gate.Release(); }
            if (!show) return new LoadedPicture(null, note);
            var shown = await Show(pictures, name, image).ConfigureAwait(false);
            return shown with { Problem = note };
        }, e => Failed(e.Message));
    }

    /// <summary>
    /// At start, off the frame thread: removes the temporary files an interrupted write left, and
    /// trims the folder to its cap. The result is what was removed, in words ("" for nothing).
    /// </summary>
    public static BackgroundJob<string> Tidy(Host host)
    {
        var folder = FolderOf(host);
        if (folder.Length == 0) return BackgroundJob.Done("");
        return BackgroundJob.Start(host, () => Task.FromResult(TidyNow(folder)), e => "the picture cache could not be tidied: " + e.Message);
    }

    private static SemaphoreSlim GateOf(Host host) => Gates.GetValue(host, _ => new SemaphoreSlim(AtOnce));

    private static async Task<LoadedPicture> Show(IPictureDevice pictures, string name, RgbaImage image)
    {
        var key = "cache:" + name;
        await pictures.Upload(key, image).ConfigureAwait(false);
        return new LoadedPicture(new Sprite(key, image.width, image.height, 100f), "");
    }

    private static LoadedPicture Failed(string problem) => new(null, problem);

    /// <summary>A cached file that is not a picture goes, so that the next occasion downloads it again.</summary>
    private static LoadedPicture Discard(string file, string problem)
    {
        try
        {
            lock (Maintenance) File.Delete(file);
            return Failed(problem + "; the cached file was removed and is fetched again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(problem + "; the cached file could not be removed: " + e.Message);
        }
    }

    /// <summary>A picture shown counts as used now.</summary>
    private static void Touch(string file)
    {
        try { File.SetLastWriteTimeUtc(file, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes the body as the cached file (a crash never leaves a cut picture), then trims the folder; "" or the reason it was not kept.</summary>
    private static string Keep(string folder, string name, byte[] bytes)
    {
        try
        {
            lock (Maintenance)
            {
                DataFolder.Create(folder);
                // A picture can be fetched again: a rename lost in a crash costs a download, so the folder is not flushed.
                AtomicFile.Write(Path.Combine(folder, name), bytes, NoFolderFlush.Instance);
                Trim(folder);
            }
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the picture could not be cached: " + e.Message;
        }
    }

    private static string TidyNow(string folder)
    {
        lock (Maintenance)
        {
            if (!Directory.Exists(folder)) return "";
            var leftovers = 0;
            foreach (var temp in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                try
                {
                    File.Delete(temp);
                    leftovers++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            var trimmed = Trim(folder);
            return leftovers == 0 && trimmed == 0 ? "" : $"{leftovers} temporary files and {trimmed} pictures past the cap were removed";
        }
    }

    /// <summary>Removes the files used longest ago until the rest is within the caps; the number removed.</summary>
    private static int Trim(string folder)
    {
        var files = new DirectoryInfo(folder).EnumerateFiles()
            .Where(f => !f.Name.EndsWith(".tmp", StringComparison.Ordinal))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ToList();
        long total = 0;
        var kept = 0;
        var removed = 0;
        foreach (var f in files)
        {
            if (kept < MaxFiles && total + f.Length <= MaxTotalBytes)
            {
                total += f.Length;
                kept++;
                continue;
            }
            try
            {
                f.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }
}

/// <summary>A picture ready to be drawn, or the reason there is none; with a picture, <see cref="Problem"/> may hold a note (it was not cached).</summary>
public readonly record struct LoadedPicture(Sprite? Sprite, string Problem);
