using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Lowers the calling thread's priority below the frame thread's. .NET's thread priority does
/// nothing outside Windows, so on Linux this raises the thread's nice value (which Linux keeps per
/// thread) and on macOS it puts the thread in the utility class of service. Where neither call is
/// there, the thread keeps its priority.
/// </summary>
internal static partial class LowPriority
{
    /// <summary>The nice value the crew's threads run at on Linux: the frame thread (0) goes first, but they still run on a busy machine.</summary>
    public const int Nice = 10;

    private const int PrioProcess = 0;
    private const uint QosClassUtility = 0x11;

    public static void LowerThisThread()
    {
        try
        {
            if (OperatingSystem.IsLinux()) _ = SetPriority(PrioProcess, (uint)GetTid(), Nice);
            else if (OperatingSystem.IsMacOS()) _ = SetQosClassSelf(QosClassUtility, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library: the thread runs at the usual priority.
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, uint who, int priority);

    [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "pthread_set_qos_class_self_np")]
    private static partial int SetQosClassSelf(uint qosClass, int relativePriority);
}
