using System.Globalization;
using System.Text;
using System.Text.Json;
using Octogrid.Platform.Hosting;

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
public readonly record struct DataFileContent(DataFileKind Kind, string Text, string Reason);

/// <summary>What <see cref="DataFile.Load"/> did with a file.</summary>
public enum LoadOutcome
{
    /// <summary>There was none: the owner starts fresh and writes it when it has something.</summary>
    Missing,
    /// <summary>Read and understood: the value is in the result.</summary>
    Loaded,
    /// <summary>It could not be read and was renamed aside: the owner starts fresh.</summary>
    KeptAside,
    /// <summary>It could not be read, and this copy may not move it (another copy owns the folder).</summary>
    LeftInPlace,
    /// <summary>It could not be read nor moved aside: the owner starts fresh and must not write over it.</summary>
    Stuck,
}

/// <summary>The outcome of <see cref="DataFile.Load"/>: the value when loaded, else what was done and why.</summary>
public readonly record struct LoadedFile<T>(LoadOutcome outcome, T? value, string reason)
{
    /// <summary>The owner may write the file (it is not one that could be neither read nor moved).</summary>
    public bool mayWrite => outcome != LoadOutcome.Stuck;
}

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
        var text = "";
        var file = Read(path, bytes => text = Encoding.UTF8.GetString(bytes.Span));
        return file.Kind == DataFileKind.Read ? file with { Text = text } : file;
    }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of 1 to <see cref="SizeCap"/> bytes and
    /// hands its UTF-8 bytes (without a byte order mark) to <paramref name="take"/>; the bytes are a
    /// buffer of the pool, valid only during the call, so that no large array or text is left behind.
    /// </summary>
    private static DataFileContent Read(string path, Action<ReadOnlyMemory<byte>> take)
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
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(SizeCap + 1);
        try
        {
            var length = 0;
            int n;
            while (length < SizeCap + 1 && (n = stream.Read(buffer, length, SizeCap + 1 - length)) > 0) length += n;
            if (length > SizeCap) return new DataFileContent(DataFileKind.Unfit, "", "it grew past the size a saved file may have while it was read");
            var start = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            take(buffer.AsMemory(start, length - start));
            return new DataFileContent(DataFileKind.Read, "", "");
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>
    /// The one way the game reads a file of its own that may be bad: <see cref="Read"/> (the cap, only
    /// regular files), then <paramref name="parse"/>; a file that cannot be read or understood is
    /// renamed to "NAME.corrupt-TIME" (never deleted) and logged once, as a warning, with the reason.
    /// Temporary files of a write that was cut short are removed first. With
    /// <paramref name="leaveInPlace"/> (another copy of the game owns the folder) nothing is moved or removed.
    /// </summary>
    /// <param name="what">The file in the log's words ("the leaderboard").</param>
    /// <param name="parse">
    /// Makes the value of the file's UTF-8 bytes (valid only during the call: parse them straight,
    /// with <c>JsonDocument</c>, <c>JsonNode</c> or <c>JsonSerializer</c>, without making a text of
    /// them); throws a <see cref="FormatException"/> (or a JSON error) when they are not one.
    /// </param>
    public static LoadedFile<T> Load<T>(string path, string what, Func<ReadOnlyMemory<byte>, T> parse, DebugLog log, bool leaveInPlace = false)
    {
        if (!leaveInPlace) RemoveLeftovers(path, log);
        DataFileContent file;
        T? value = default;
        string? unparsed = null;
        try
        {
            file = Read(path, bytes =>
            {
                try { value = parse(bytes); }
                catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException or NotSupportedException or OverflowException or KeyNotFoundException)
                {
                    unparsed = e.Message;
                }
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = new DataFileContent(DataFileKind.Unfit, "", e.Message);
        }
        if (file.Kind == DataFileKind.Missing) return new LoadedFile<T>(LoadOutcome.Missing, default, "");
        if (file.Kind == DataFileKind.Read && unparsed is null) return new LoadedFile<T>(LoadOutcome.Loaded, value, "");
        var reason = unparsed ?? file.Reason;
        if (leaveInPlace)
        {
            log.Warning($"{what} in {path} could not be read ({reason}); this copy starts fresh and leaves it as it is");
            return new LoadedFile<T>(LoadOutcome.LeftInPlace, default, reason);
        }
        var aside = KeepAside(path, out var problem);
        if (aside != null)
        {
            log.Warning($"{what} in {path} could not be read ({reason}); it was kept as {aside} and the game starts fresh without it");
            return new LoadedFile<T>(LoadOutcome.KeptAside, default, reason);
        }
        log.Warning($"{what} in {path} could not be read ({reason}) nor moved aside ({problem}); the game starts fresh without it and writes nothing over it");
        return new LoadedFile<T>(LoadOutcome.Stuck, default, reason);
    }

    /// <summary>Temp files of a write that was cut short (see <see cref="AtomicFile"/>); the file they were to replace is still whole.</summary>
    public static void RemoveLeftovers(string path, DebugLog log)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
            {
                try { File.Delete(leftover); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Info($"a temporary file of an unfinished save, {leftover}, could not be removed ({e.Message})");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"the data folder {dir} could not be looked through ({e.Message})");
        }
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
