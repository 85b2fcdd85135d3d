using System.Runtime.InteropServices;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Flushes a folder's entries to disk on Linux, so that a rename survives a power cut. .NET has
/// no managed way to open a folder, so this opens it through libc. Elsewhere it does nothing.
/// </summary>
internal sealed partial class PosixFolderFlush : IFolderFlush
{
    public static readonly PosixFolderFlush Instance = new();

    private const int ReadOnly = 0;
    private const int Directory = 0x10000;

    public void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        var fd = Open(folder, ReadOnly | Directory);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
