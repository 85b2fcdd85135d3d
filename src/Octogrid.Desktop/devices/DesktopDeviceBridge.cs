/*
 * Answers the game's calls by class and method name, passing each to the leaderboard, the
 * clipboard or a callback given at construction. CallStatic first asks Known whether the name
 * exists, then picks a case by name and argument types. What fits neither goes to Report, which
 * logs a warning and lets the game carry on.
 */
using Octogrid.Desktop.StandIns;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Stands in on the desktop for the phone's Java side "com.helper.GameHelper": scores go to a
/// local leaderboard file and are shown over the game on request, shared text goes to the
/// clipboard, banner sizes are 0. An unknown class
/// or method is a packaging fault: it is logged once and otherwise ignored.
/// </summary>
public sealed class DesktopDeviceBridge : IDeviceBridge
{
    public const string JavaClass = "com.helper.GameHelper";

    private readonly LocalLeaderboard leaderboard;
    private readonly Action<string> setClipboard;
    private readonly IWallClock clock;
    private readonly DebugLog log;
    private readonly Action<IReadOnlyList<LocalLeaderboard.Entry>>? showLeaderboard;
    private readonly Action<string>? notify;
    /// <summary>
    /// Holds whole message texts, so one method called with 0 and then 1 unsuitable arguments is
    /// reported twice, once for each count.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public DesktopDeviceBridge(LocalLeaderboard leaderboard, Action<string> setClipboard, IWallClock clock, DebugLog log, Action<IReadOnlyList<LocalLeaderboard.Entry>>? showLeaderboard = null, Action<string>? notify = null)
    {
        this.leaderboard = leaderboard;
        this.setClipboard = setClipboard;
        this.clock = clock;
        this.log = log;
        this.showLeaderboard = showLeaderboard;
        this.notify = notify;
    }

    public void CallStatic(string className, string methodName, params object[] args)
    {
        if (!Known(className, methodName)) return;
        switch (methodName)
        {
            // The guards check count and type before use; a call such as ("board", 50), with the
            // order swapped, matches no case and falls to default.
            case "SubmitScore" when args.Length >= 2 && args[0] is int score && args[1] is string board:
                leaderboard.Submit(board, score, clock.LocalNow);
                break;
            case "ShareText" when args.Length >= 1 && args[0] is string text:
                setClipboard(text);
                log.Info("the text to share was put on the clipboard: " + text);
                notify?.Invoke("Link copied to the clipboard");
                break;
            case "ShowLeaderboard":
                log.Info("leaderboard: " + Describe(leaderboard));
                // Reads the one board named in the settings, while SubmitScore writes to whichever
                // board the caller names.
                showLeaderboard?.Invoke(leaderboard.Top(Settings.Config.LEADER_ID));
                break;
            // Nothing to sign in to here; the empty case keeps the call from being reported by
            // default.
            case "authenLeaderboard":
                break;
            default:
                Report($"{className}.{methodName} was called with arguments it does not take ({args.Length}); ignored");
                break;
        }
    }

    public int CallStaticInt(string className, string methodName, params object[] args)
    {
        // Called only for its warning on an unknown name; the result is 0 either way.
        Known(className, methodName);
        return 0;
    }

    private bool Known(string className, string methodName)
    {
        // The "or" joins names inside the pattern, so the class check applies to all of them:
        // "ShareText" on another class is unknown.
        if (className == JavaClass && methodName is "SubmitScore" or "ShareText" or "ShowLeaderboard" or "authenLeaderboard" or "GetWithBanner" or "GetHeighBanner")
            return true;
        Report($"the device side has no {className}.{methodName}; the call is ignored");
        return false;
    }

    private void Report(string message)
    {
        if (reported.Add(message)) log.Warning(message);
    }

    private static string Describe(LocalLeaderboard board)
    {
        var scores = board.Top(Settings.Config.LEADER_ID);
        return scores.Count == 0 ? "no scores yet" : string.Join(", ", scores.Select(s => s.Score));
    }
}
