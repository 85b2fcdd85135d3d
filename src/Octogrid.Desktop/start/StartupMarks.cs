using System.Diagnostics;
using Octogrid.Playfield;
using Octogrid.Scenes;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Start;

/// <summary>
/// Writes to the log how long the start took: "first frame drawn N ms after start" after the first
/// frame, and "board ready N ms after start" once the game screen's board is laid and its tray has
/// glided into place. After that it checks nothing more.
/// </summary>
internal sealed class StartupMarks
{
    private readonly DebugLog log;
    private readonly long startTimestamp;
    private bool firstFrameSeen;
    private bool boardSeen;

    public StartupMarks(DebugLog log, long startTimestamp)
    {
        this.log = log;
        this.startTimestamp = startTimestamp;
    }

    public double MillisecondsSinceStart => Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;

    /// <summary>Call after each frame was handed to the screen (<paramref name="host"/> null before the game runs).</summary>
    public void AfterFrame(Host? host)
    {
        if (!firstFrameSeen)
        {
            firstFrameSeen = true;
            log.Info($"first frame drawn {MillisecondsSinceStart:F0} ms after start");
        }
        if (boardSeen || host is null || !BoardReady(host)) return;
        boardSeen = true;
        log.Info($"board ready {MillisecondsSinceStart:F0} ms after start");
    }

    /// <summary>Whether the play screen shows a built board with the tray at rest.</summary>
    internal static bool BoardReady(Host host)
    {
        if (host.Scenes.activeScene?.name != GameScenes.Play) return false;
        using var scope = host.Enter();
        var level = LevelManager.Instance;
        var tray = AlpTileGenerator.Instance;
        return level != null && level.isBuilt && tray != null && tray.locationDefault != null
            && tray.transform.position.Y == tray.locationDefault.position.Y;
    }
}
