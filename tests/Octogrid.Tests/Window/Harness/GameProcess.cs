using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Octogrid.Tests.Window.Harness;

/// <summary>
/// The real desktop program, built with these tests, running on the test display with a data
/// folder of its own and a fixed seed. It finds its window, takes screenshots, sends X input and
/// signals, and is killed if a test leaves it running.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int Seed = 7;

    private readonly XSession x;
    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly bool ownsData;

    /// <param name="asPlayer">
    /// Run as a user without special rights, so that file permissions hold: "nobody" when the tests
    /// run as root (through setpriv), the tests' own user otherwise.
    /// </param>
    /// <param name="executable">A program to start as it is (a published build) instead of the built assembly through dotnet.</param>
    public GameProcess(XSession session, string? dataDir = null, IDictionary<string, string?>? env = null, bool asPlayer = false, string? executable = null)
    {
        x = session;
        ownsData = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "octogrid-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // A folder of its own is a player who has seen the first-game hint, so that nothing moves on
        // the screen once the board is laid; the hint's own tests start on folders they prepare.
        if (ownsData) File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\"ints\": {\"FIRST_GAME_HINT_DONE\": 1}}");
        process = Launch(executable ?? Program, DataDir, session.Display, env, asPlayer);
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The program's assembly, copied next to the tests when they are built.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll");

    public string DataDir { get; }
    public int Pid => process.Id;
    public string? WindowId { get; private set; }

    /// <summary>What the program wrote on its standard output and error so far.</summary>
    public string Output
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>
    /// What the game is started through: <c>env --default-signal=INT,TERM</c>, so that it hears
    /// SIGINT and SIGTERM even when the test runner was started with them ignored (a background
    /// job ignores SIGINT, and a child inherits that). Empty where env cannot do it.
    /// </summary>
    internal static IReadOnlyList<string> SignalReset => signalReset.Value;

    private static readonly Lazy<string[]> signalReset = new(() =>
    {
        var env = Tool.Find("env");
        if (env is null) return Array.Empty<string>();
        var args = new[] { "--default-signal=INT,TERM" };
        return Tool.Run(env, args.Append("true"), null, 5000).Ok ? args.Prepend(env).ToArray() : Array.Empty<string>();
    });

    /// <summary>
    /// Null when the game will start with SIGINT and SIGTERM at their defaults; otherwise why not
    /// (this process ignores one of them and env cannot reset it).
    /// </summary>
    internal static string? SignalProblem()
    {
        if (SignalReset.Count > 0) return null;
        var ignored = IgnoredSignals(File.ReadAllText("/proc/self/status"));
        var named = new List<string>();
        if ((ignored & (1UL << 1)) != 0) named.Add("SIGINT");
        if ((ignored & (1UL << 14)) != 0) named.Add("SIGTERM");
        return named.Count == 0 ? null : $"the test runner ignores {string.Join(" and ", named)} (started as a background job?), the game would inherit it, and this env cannot reset it";
    }

    /// <summary>The ignored-signals mask of a /proc/PID/status text (bit n − 1 for signal n).</summary>
    internal static ulong IgnoredSignals(string status)
    {
        foreach (var line in status.Split('\n'))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        throw new FormatException("no SigIgn line");
    }

    /// <summary>The user the game runs as when the tests are root and it must run without root's rights.</summary>
    public const string PlayerUser = "nobody";

    internal static Process Launch(string program, string dataDir, string? display, IDictionary<string, string?>? env, bool asPlayer = false)
    {
        var dropRights = asPlayer && Environment.IsPrivilegedProcess;
        var isAssembly = program.EndsWith(".dll", StringComparison.Ordinal);
        if (dropRights) program = ReadableByPlayer(program);
        // The game starts with SIGINT and SIGTERM at their defaults (through env), as the player's
        // user when asked (through setpriv), then itself: env [setpriv …] [dotnet] PROGRAM.
        var command = new List<string>(SignalReset);
        if (dropRights)
        {
            command.Add("setpriv");
            command.AddRange(DropRights);
        }
        if (isAssembly) command.Add("dotnet");
        command.Add(program);
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        for (var i = 1; i < command.Count; i++) psi.ArgumentList.Add(command[i]);
        if (dropRights) psi.Environment["HOME"] = "/nonexistent";
        psi.Environment["OCTOGRID_DATA_DIR"] = dataDir;
        psi.Environment["OCTOGRID_SEED"] = Seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The window tests measure the game's own screen: no advert unless a test asks for one.
        psi.Environment["OCTOGRID_ADS"] = "off";
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        p.StandardInput.Close();
        return p;
    }

    private static readonly string[] DropRights = { "--reuid=" + PlayerUser, "--regid=nogroup", "--clear-groups", "--" };

    private static readonly Dictionary<string, string> playerCopies = new();

    /// <summary>
    /// The program where the player's user can read it: where it is, or (when the tests were built
    /// in a folder closed to others, such as root's home) a copy of its folder in the temp folder,
    /// removed when the tests end.
    /// </summary>
    private static string ReadableByPlayer(string program)
    {
        if (OperatingSystem.IsWindows()) return program;
        lock (playerCopies)
        {
            if (playerCopies.TryGetValue(program, out var known)) return known;
            if (Tool.Run("setpriv", DropRights.Append("test").Append("-r").Append(program)).Ok) return playerCopies[program] = program;
            var from = Path.GetDirectoryName(program)!;
            var to = Path.Combine(Path.GetTempPath(), "octogrid-program-" + Guid.NewGuid().ToString("N"));
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories).Prepend(from))
            {
                var copy = Path.Combine(to, Path.GetRelativePath(from, dir));
                Directory.CreateDirectory(copy);
                File.SetUnixFileMode(copy, (UnixFileMode)0b111_101_101);
                foreach (var file in Directory.GetFiles(dir))
                {
                    var target = Path.Combine(copy, Path.GetFileName(file));
                    File.Copy(file, target);
                    File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
                }
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(to, recursive: true); }
                catch (IOException) { }
            };
            return playerCopies[program] = Path.Combine(to, Path.GetFileName(program));
        }
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (errors) errors.AppendLine(line);
    }

    /// <summary>Waits until the program's window "Octogrid" is mapped; its X id.</summary>
    public string WaitForWindow(int timeoutMs = 20_000)
    {
        var pid = Pid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            Assert.False(process.HasExited, "the game ended before its window opened:\n" + Output);
            var found = x.X("xdotool", "search", "--all", "--onlyvisible", "--pid", pid, "--name", "^Octogrid$");
            var id = found.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (found.Ok && id != null) return WindowId = id.Trim();
            Thread.Sleep(50);
        }
        Assert.Fail("the game's window never appeared:\n" + Output);
        return "";
    }

    /// <summary>Waits until the program has written a line containing <paramref name="text"/>; that line.</summary>
    public string WaitForOutput(string text, int timeoutMs = 20_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            var line = Output.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line != null) return line.Trim();
            Assert.False(process.HasExited, $"the game ended before it wrote \"{text}\":\n" + Output);
            Thread.Sleep(50);
        }
        Assert.Fail($"the game never wrote \"{text}\":\n" + Output);
        return "";
    }

    public Screenshot Shot()
    {
        var shot = TryShot(out var error);
        Assert.True(shot != null, "the screenshot failed: " + error);
        return shot;
    }

    /// <summary>
    /// A screenshot, or null with the reason. The X server refuses one taken while the window
    /// shrinks: <c>import</c> asks for the area it measured a moment before.
    /// </summary>
    private Screenshot? TryShot(out string? error)
    {
        var r = x.X("import", "-window", WindowId!, "ppm:-");
        error = r.Ok ? null : r.error;
        return r.Ok ? Screenshot.FromPpm(r.output) : null;
    }

    /// <summary>
    /// Takes screenshots until <paramref name="check"/> passes (null) or time runs out; the last
    /// reason otherwise. A screenshot that fails is taken again, until the time is up.
    /// </summary>
    public (Screenshot shot, string? failure) ShotUntil(Func<Screenshot, string?> check, int timeoutMs = 15_000)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var shot = TryShot(out var error);
            if (shot is null) Assert.True(clock.ElapsedMilliseconds <= timeoutMs, "the screenshot failed: " + error);
            else if (check(shot) is var failure && (failure is null || clock.ElapsedMilliseconds > timeoutMs)) return (shot, failure);
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits until rows <paramref name="top"/>..<paramref name="bottom"/> of the window look the same in two screenshots in a row.</summary>
    public Screenshot WaitUntilStill(int top, int bottom, int timeoutMs = 10_000)
    {
        var previous = Shot();
        var (shot, failure) = ShotUntil(s =>
        {
            var same = s.Width == previous.Width && s.Height == previous.Height && s.SameRows(previous, top, bottom);
            previous = s;
            return same ? null : "still moving";
        }, timeoutMs);
        Assert.True(failure is null, $"rows {top}..{bottom} never came to rest");
        return shot;
    }

    /// <summary>Runs an xdotool command on the display.</summary>
    public void XDo(params string[] args)
    {
        var r = x.X("xdotool", args);
        Assert.True(r.Ok, $"xdotool {string.Join(' ', args)} failed: {r.error}");
    }

    /// <summary>Sends signal <paramref name="signal"/> (15 SIGTERM, 2 SIGINT) to the program.</summary>
    public void Terminate(int signal = 15) => Assert.Equal(0, kill(Pid, signal));

    /// <summary>Waits for the program to end; its exit code.</summary>
    public int WaitForExit(int timeoutMs = 15_000)
    {
        Assert.True(process.WaitForExit(timeoutMs), "the game did not end:\n" + Output);
        process.WaitForExit();
        return process.ExitCode;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Saves <paramref name="shot"/> next to the test results for a look; the path.</summary>
    public static string Keep(Screenshot shot, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-window-shots");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".ppm");
        // Several test runs on one machine share the folder: each writes its own file and renames it.
        var own = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".part";
        shot.Save(own);
        File.Move(own, path, overwrite: true);
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        if (!ownsData) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
