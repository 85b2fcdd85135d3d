using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Start;

/// <summary>
/// Turns SIGTERM and SIGINT into a quit request that the frame loop sees at its next frame, so the
/// game is saved and the program ends normally instead of being killed mid-frame.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public QuitSignal()
    {
        if (OperatingSystem.IsWindows()) return;
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
    }

    public bool Requested => requested;

    /// <summary>Which signal asked to quit, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal = context.Signal;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
