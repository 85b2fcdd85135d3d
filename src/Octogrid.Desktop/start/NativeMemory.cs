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

    private static int trimming;
    private static bool noTrim = !OperatingSystem.IsLinux();
    private static readonly Trim TrimItem = new();

    /// <summary>
    /// Frame thread, now and then over a long session (after a collection of the youngest generation):
    /// a worker thread hands the C heaps' free pages back to the system (glibc's malloc_trim, which also
    /// gives back free pages inside a heap, not only at its top). Over 15 minutes of play the main heap's
    /// free chunks grew from 8.8 to 12.9 MB while the memory in use stayed the same: what raylib and the
    /// GL driver free in the middle of a heap stays with the process until then. Nothing is allocated
    /// here, and one trim at a time runs.
    /// </summary>
    public static void HandBackFreeSoon()
    {
        if (noTrim || Interlocked.Exchange(ref trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(TrimItem, preferLocal: false);
    }

    private sealed class Trim : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                _ = malloc_trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Another C library (musl): nothing to hand back this way.
                noTrim = true;
            }
            finally
            {
                Volatile.Write(ref trimming, 0);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
