using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Start;

/// <summary>
/// The C heap (glibc's malloc on Linux), which raylib, the GL driver and the runtime's native parts
/// use: memory freed on any thread goes back to the system instead of staying with the process.
/// </summary>
internal static partial class NativeMemory
{
    /// <summary>Blocks this large (and larger) get pages of their own, handed back when freed: glibc's default.</summary>
    public const int OwnPagesFrom = 128 * 1024;

    /// <summary>Free space above this at the top of a heap is handed back; below it stays for the next frame's allocations.</summary>
    public const int KeepAtTop = 1024 * 1024;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>
    /// On Linux (glibc), fixes the two thresholds before the game's threads start. By default glibc
    /// raises both each time a large block is freed (a font atlas, a decoded sound, a texture's pixels),
    /// after which large blocks come from the heaps and each worker thread's heap keeps up to twice the
    /// largest block freed so far at its top, never handed back (malloc_trim does not touch those tops):
    /// at rest that was about 45 MB in the heaps of the threads that rasterised fonts and played the warm-up.
    /// With the thresholds fixed, a heap gives back what is freed at its top beyond <see cref="KeepAtTop"/>
    /// at once, and a large block its pages (calling malloc_trim after loading then made no difference).
    /// </summary>
    public static void KeepThresholds()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MmapThreshold, OwnPagesFrom);
            _ = mallopt(TrimThreshold, KeepAtTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its own allocator, nothing to set.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
