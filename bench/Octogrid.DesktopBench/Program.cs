namespace Octogrid.DesktopBench;

/// <summary>
/// Desktop host benchmarks (run under a display, e.g. xvfb-run):
///   draw     — frame time of the host's renderer on the game screen beside bare raylib drawing the same things
///   alloc    — managed bytes per steady frame in the host (step + draw)
///   start    — process start to first frame, the game beside a bare raylib window
///   frames   — the worst frames over the board build and a six-line clear in the real window (xdotool)
///   processes — first frame, board ready, memory and CPU at rest, the game beside bare programs (alternating runs)
///   cover    — CPU while the test interstitial stands, the game beside bare programs showing it (alternating runs)
///   servers  — the start and first seconds with the servers named but unreachable, beside none named
///   pictures — frames, memory and the picture cache against a server sending the largest pictures and names
///   moments  — frames of the loading screen, of a board that ends the game as it is built, and of a drag at 144 Hz (real window, xdotool)
///   session  — memory over a long session of games played by keys in the real window (minutes; NAME=VALUE for the game's environment)
///   files    — the worst own work per frame with every file of the data folder at its size cap, beside small files
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        switch (what)
        {
            case "bare-window":
                return StartBench.BareWindow();
            case "bare-frame":
                return ProcessBench.BareFrame();
            case "bare-rest":
                return ProcessBench.BareRest();
            case "frames":
                FramesBench.Run(Runs(args, 3));
                return 0;
            case "processes":
                ProcessBench.Run(Runs(args, 5));
                return 0;
            case "cover":
                CoverBench.Run(Runs(args, 3));
                return 0;
            case "bare-cover":
                return CoverBench.BareCover(keep: false);
            case "bare-cover-kept":
                return CoverBench.BareCover(keep: true);
            case "draw":
                DrawBench.Run();
                return 0;
            case "alloc":
                AllocBench.Run();
                return 0;
            case "start":
                StartBench.Run(Runs(args, 10));
                return 0;
            case "moments":
                MomentsBench.Run(Runs(args, 3));
                return 0;
            case "session":
                SessionBench.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15,
                    args.Skip(2).Select(a => a.Split('=', 2)).Where(a => a.Length == 2).ToDictionary(a => a[0], a => a[1]));
                return 0;
            case "servers":
                ServersBench.Run(Runs(args, 5));
                return 0;
            case "files":
                FilesBench.Run(Runs(args, 3));
                return 0;
            case "pictures":
                PicturesBench.Run(Runs(args, 3));
                return 0;
            case "all":
                DrawBench.Run();
                AllocBench.Run();
                StartBench.Run(10);
                return 0;
            default:
                Console.Error.WriteLine("usage: Octogrid.DesktopBench [draw|alloc|start [runs]|processes [runs]|cover [runs]|frames [runs]|servers [runs]|files [runs]|pictures [runs]|moments [runs]|session [minutes] [NAME=VALUE…]|all]");
                return 2;
        }
    }

    /// <summary>The run count given after the benchmark's name, or <paramref name="fallback"/>.</summary>
    private static int Runs(string[] args, int fallback) =>
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
