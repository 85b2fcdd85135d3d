using System.Runtime.InteropServices;

namespace Octogrid.Desktop;

/// <summary>The C heap: memory that native code (fonts rasterised on worker threads) freed is handed back to the system.</summary>
internal static partial class NativeMemory
{
    /// <summary>On Linux (glibc), gives every allocation arena's free pages back; elsewhere nothing.</summary>
    public static void ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) without it: nothing to hand back.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
