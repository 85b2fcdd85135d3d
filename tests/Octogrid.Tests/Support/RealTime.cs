using System.Diagnostics;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Support;

/// <summary>Steps a headless game while real work (requests, decodes) finishes on other threads.</summary>
public static class RealTime
{
    /// <summary>Steps frames, giving other threads a moment between them, until the condition holds or the time is up.</summary>
    public static bool StepUntilRealTime(this HeadlessHost headless, Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            headless.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Steps frames for about <paramref name="seconds"/> of real time.</summary>
    public static void StepForRealTime(this HeadlessHost headless, double seconds) => headless.StepUntilRealTime(() => false, seconds);
}
