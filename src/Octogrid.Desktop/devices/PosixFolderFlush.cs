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

    public void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        var fd = OpenFolder(folder);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    /// <summary>
    /// Linux's O_DIRECTORY on <paramref name="architecture"/>, whose number differs between processors
    /// (on arm64, x86-64's 0x10000 would be O_DIRECT); null where it is not known here.
    /// </summary>
    internal static int? DirectoryFlag(Architecture architecture) => architecture switch
    {
        Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x => 0x10000,
        Architecture.Arm64 or Architecture.Arm or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => null,
    };

    /// <summary>Opens <paramref name="folder"/> for reading, only if it is a folder: a descriptor, or −1.</summary>
    internal static int OpenFolder(string folder)
    {
        // Without the flag, a data folder replaced by a named pipe would block the open.
        if (DirectoryFlag(RuntimeInformation.ProcessArchitecture) is not { } directory) return -1;
        return Open(folder, ReadOnly | directory);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    internal static partial int Close(int fd);
}
