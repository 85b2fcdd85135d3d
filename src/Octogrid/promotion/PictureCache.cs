using System.Security.Cryptography;
using System.Text;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;

namespace Octogrid.Promotion;

/// <summary>
/// The downloaded pictures, one file per picture address in the data folder's "/Images". A file
/// holds the body exactly as it was received and is used unchanged from then on.
/// </summary>
public static class PictureCache
{
    public const string Folder = "/Images";

    /// <summary>The largest cached file that is read back.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest name kept in its Base64 form; longer ones become a hash.</summary>
    public const int LongestPlainName = 200;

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

    private static bool IgnoresCase => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>The full path of a cached file name, or "" without a data folder.</summary>
    public static string PathOf(Host host, string name)
    {
        var folder = FolderOf(host);
        return folder.Length == 0 ? "" : folder + "/" + name;
    }

    /// <summary>Reads and decodes a cached file off the frame thread and uploads it under a key of its own.</summary>
    public static BackgroundJob<LoadedPicture> Read(Host host, string file)
    {
        var pictures = host.Pictures;
        return BackgroundJob.Start(host, () => Task.FromResult(ReadNow(pictures, file)), e => new LoadedPicture(null, e.Message));
    }

    private static LoadedPicture ReadNow(IPictureDevice pictures, string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists) return new LoadedPicture(null, "the cached file is missing");
        if (info.Length > MaxFileBytes) return new LoadedPicture(null, $"the cached file is larger than {MaxFileBytes} bytes");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new LoadedPicture(null, "the cached file cannot be read: " + e.Message); }
        var decoded = pictures.Decode(bytes, PictureLimits.Default);
        if (decoded.image is not { } image) return new LoadedPicture(null, decoded.problem ?? "the picture does not decode");
        if (image.width <= 0 || image.height <= 0) return new LoadedPicture(null, "the picture is empty");
        var key = "cache:" + Path.GetFileName(file);
        pictures.Upload(key, image);
        return new LoadedPicture(new Sprite(key, image.width, image.height, 100f), "");
    }

    /// <summary>
    /// Writes a downloaded body as the cached file (through a temporary file and a rename, so that
    /// an interrupted write never leaves a cut picture behind); the result is "" or the reason.
    /// </summary>
    public static BackgroundJob<string> Write(Host host, string file, ReadOnlyMemory<byte> body)
        => BackgroundJob.Start(host, () => Task.FromResult(WriteNow(file, body)), e => e.Message);

    private static string WriteNow(string file, ReadOnlyMemory<byte> body)
    {
        var folder = Path.GetDirectoryName(file)!;
        var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            DataFolder.Create(folder);
            File.WriteAllBytes(temp, body.Span);
            File.Move(temp, file, overwrite: true);
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return "the picture could not be cached: " + e.Message;
        }
    }
}

/// <summary>A picture ready to be drawn, or the reason there is none.</summary>
public readonly record struct LoadedPicture(Sprite? sprite, string problem);
