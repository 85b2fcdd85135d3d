using System.Collections.Concurrent;
using Octogrid.Desktop.Devices;
using Xunit;

namespace Octogrid.Tests.Desktop.Devices;

public class BackgroundCrewTests
{
    /// <summary>
    /// Work shaped like the pictures' painting: an outer loop over pictures whose bodies run loops of
    /// their own, given the same options, as a large picture's bands are. Every body must run on one
    /// of the crew's threads, at the crew's priority.
    /// </summary>
    [Fact]
    public async Task NestedLoops_StayOnTheCrew_AtItsPriority()
    {
        var crew = new BackgroundCrew(3, "test crew");
        var threads = new ConcurrentDictionary<int, int?>();
        var results = new int[24];
        void Note() => threads.TryAdd(Environment.CurrentManagedThreadId, NiceOfThisThread());

        var options = new ParallelOptions { TaskScheduler = crew };
        await crew.RunThenFinish(() => Parallel.For(0, results.Length, options, i =>
        {
            Note();
            var sum = 0;
            Parallel.For(0, 40, options, j =>
            {
                Note();
                Thread.SpinWait(2_000);
                Interlocked.Add(ref sum, j);
            });
            results[i] = sum;
        }));

        Assert.All(results, r => Assert.Equal(780, r));
        Assert.InRange(threads.Count, 1, 3);
        if (OperatingSystem.IsLinux()) Assert.All(threads.Values, nice => Assert.Equal(LowPriority.Nice, nice));
    }

    /// <summary>The calling thread's nice value on Linux (field 19 of its stat, counted after the name in brackets); null elsewhere.</summary>
    private static int? NiceOfThisThread()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var stat = File.ReadAllText("/proc/thread-self/stat");
        return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task ItsThreads_End_OnceTheWorkIsDone()
    {
        var crew = new BackgroundCrew(2, "test crew ending");
        Thread? worker = null;
        await crew.RunThenFinish(() => worker = Thread.CurrentThread);

        Assert.NotNull(worker);
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "a crew thread still runs after the work and the finish");
    }

    [Fact]
    public async Task AFault_IsTheTasks()
    {
        var crew = new BackgroundCrew(2, "test crew failing");
        var task = crew.RunThenFinish(() => throw new InvalidOperationException("broken picture"));

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => task);
        Assert.Equal("broken picture", e.Message);
    }
}
