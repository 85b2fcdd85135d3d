using System.Globalization;
using System.Text;

namespace Octogrid.Platform.Storage;

/// <summary>What <see cref="DataFile.Read"/> found.</summary>
public enum DataFileKind
{
    /// <summary>Nothing by that name.</summary>
    Missing,
    /// <summary>Read: the text is in the result.</summary>
    Read,
    /// <summary>Something that is not to be read; the reason says what.</summary>
    Unfit,
}

/// <summary>The outcome of <see cref="DataFile.Read"/>: the text when read, else why not.</summary>
public readonly record struct DataFileContent(DataFileKind kind, string text, string reason);

/// <summary>
/// Reading the game's own small files with care: only a regular file (or a link to one) of at
/// most <see cref="SizeCap"/> bytes is read. Anything else (a folder, a device, an endless or
/// huge file, an empty one) is not opened at all, so it can neither block nor fill the memory.
/// </summary>
public static class DataFile
{
    /// <summary>Far above what the game writes (a few kilobytes), far below what could hurt.</summary>
    public const int SizeCap = 1 << 20;

    /// <summary>The text of <paramref name="path"/> when it is a regular file of 1 to <see cref="SizeCap"/> bytes.</summary>
    /// <exception cref="IOException">It could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static DataFileContent Read(string path)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists)
            return Directory.Exists(path) ? new DataFileContent(DataFileKind.Unfit, "", "it is a folder") : new DataFileContent(DataFileKind.Missing, "", "");
        var file = entry;
        if (entry.LinkTarget != null)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            if (target is not FileInfo { Exists: true } t)
                return new DataFileContent(DataFileKind.Unfit, "", $"it is a link to {entry.LinkTarget}, which is not a file");
            file = t;
        }
        // Devices, pipes and sockets report a size of 0, like an empty file: neither holds data to read.
        if (file.Length == 0) return new DataFileContent(DataFileKind.Unfit, "", "it is empty or not a regular file");
        if (file.Length > SizeCap)
            return new DataFileContent(DataFileKind.Unfit, "", $"it is {file.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {SizeCap.ToString(CultureInfo.InvariantCulture)} a saved file may have");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[SizeCap + 1];
        var length = 0;
        int n;
        while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
        if (length > SizeCap) return new DataFileContent(DataFileKind.Unfit, "", "it grew past the size a saved file may have while it was read");
        var start = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        return new DataFileContent(DataFileKind.Read, Encoding.UTF8.GetString(buffer, start, length - start), "");
    }

    /// <summary>
    /// Renames <paramref name="path"/> (a file, a link or a folder) to "NAME.corrupt-TIME" beside it;
    /// the new name, or null when it could not be moved (the reason is then in <paramref name="problem"/>).
    /// </summary>
    public static string? KeepAside(string path, out string problem)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        problem = "";
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
