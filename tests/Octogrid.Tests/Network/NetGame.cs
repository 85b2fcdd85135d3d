using Octogrid.Tests.Support;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Network;
using Octogrid.Platform.Storage;

namespace Octogrid.Tests.Network;

/// <summary>A headless game on the real network devices, pointed at loopback servers, in a data folder the test owns.</summary>
public static class NetGame
{
    /// <summary>One client for every test: as the desktop program, one per process.</summary>
    public static readonly HttpClientDevice Http = new();

    /// <summary>A client that gives up on any request after a second: for servers that never answer.</summary>
    public static readonly HttpClientDevice QuickHttp = new(new HttpLimits(TimeSpan.FromSeconds(1), HttpLimits.Default.MaxBodyBytes));

    public static GameRun Start(string dataDir, ServerAddresses servers, DateTime? clock = null, Action<IKeyValueStore>? arrange = null, DatabaseTimings? timings = null, IHttpDevice? http = null)
    {
        var run = new GameRun(dataDir, arrangeStore: arrange);
        run.Headless.UseNetwork(http ?? Http, new StbPictureDevice());
        run.Host.Servers = servers;
        if (clock is { } c) run.Headless.Clock.LocalNow = c;
        if (timings != null)
        {
            // The remote order's reader starts on the loading screen; shorten its waits before its first step.
            run.Headless.Step();
            Octogrid.Ads.FirebaseManager.Required.timings = timings;
        }
        return run;
    }

    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-net-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Remove(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Quits the game the way the desktop does (background work ends with it).</summary>
    public static void Stop(GameRun run)
    {
        run.Host.Quit();
        run.Dispose();
    }

    public static bool Wait(GameRun run, Func<bool> condition, double seconds = 15) => run.Headless.StepUntilRealTime(condition, seconds);
}
