using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// How a listening thread sleeps on a connection of its own (an X connection) until it has something to
/// read, or until it is told to stop: it waits on the connection and on the read end of a pipe, which
/// <see cref="Wake"/> writes to. It needs no timeout, so it does not wake while nothing happens. Without
/// a pipe (none could be made) the wait lasts at most a tenth of a second, so a stop is still seen.
/// </summary>
internal sealed unsafe partial class WakePipe : IDisposable
{
    private const short PollIn = 1;
    private const int Forever = -1;
    private const int WithoutPipeMilliseconds = 100;

    private readonly int read = -1, write = -1;

    public WakePipe()
    {
        var ends = stackalloc int[2];
        if (Pipe(ends) != 0) return;
        read = ends[0];
        write = ends[1];
    }

    /// <summary>The listening thread: sleeps until <paramref name="fd"/> can be read or <see cref="Wake"/> was called.</summary>
    public void Wait(int fd)
    {
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { fd = fd, events = PollIn };
        fds[1] = new PollFd { fd = read, events = PollIn };
        _ = Poll(fds, read >= 0 ? 2u : 1u, read >= 0 ? Forever : WithoutPipeMilliseconds);
    }

    /// <summary>Any thread: ends the listening thread's wait, now and every later one.</summary>
    public void Wake()
    {
        if (write < 0) return;
        byte one = 1;
        _ = Write(write, &one, 1);
    }

    /// <summary>Once the listening thread no longer waits.</summary>
    public void Dispose()
    {
        if (read < 0) return;
        _ = Close(read);
        _ = Close(write);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeout);

    [LibraryImport("libc", EntryPoint = "pipe")]
    private static partial int Pipe(int* ends);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, byte* data, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
