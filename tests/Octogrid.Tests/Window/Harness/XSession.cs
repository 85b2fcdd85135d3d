using System.Diagnostics;

namespace Octogrid.Tests.Window.Harness;

/// <summary>
/// The X display the window tests use: DISPLAY when it answers, otherwise an Xvfb of our own
/// (with openbox, when installed, for closing and minimising). When none can be had, each window
/// test is skipped with the reason, or fails when OCTOGRID_REQUIRE_WINDOW=1.
/// </summary>
public sealed class XSession : IDisposable
{
    private readonly List<Process> started = new();

    private readonly string screen = DefaultScreen;
    private readonly bool ownServer;

    public const string DefaultScreen = "1280x1400x24";

    public XSession()
        : this(false, DefaultScreen)
    {
    }

    private XSession(bool ownServer, string screen)
    {
        this.ownServer = ownServer;
        this.screen = screen;
        try { Open(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Problem = "the X session could not be set up: " + e.Message;
        }
    }

    /// <summary>An Xvfb of its own with a <paramref name="screen"/> screen (such as "2400x2200x24"), whatever DISPLAY says: for tests that change the server's settings.</summary>
    public static XSession Private(string screen) => new(true, screen);

    public static bool Required => Environment.GetEnvironmentVariable("OCTOGRID_REQUIRE_WINDOW") == "1";

    public string? Display { get; private set; }

    /// <summary>Why there is no display (null when there is one).</summary>
    public string? Problem { get; private set; }

    public bool HasWindowManager { get; private set; }

    /// <summary>Skips the calling test (or fails it when a window is required) unless a display, and the listed tools, are there.</summary>
    public void Require(bool windowManager = false, params string[] tools)
    {
        var reason = Problem;
        if (reason is null && windowManager && !HasWindowManager) reason = "no window manager runs on the display (openbox is needed for close and minimise requests)";
        if (reason is null)
            foreach (var t in tools)
                if (Tool.Find(t) is null) { reason = $"the tool {t} is not installed"; break; }
        if (reason is null) return;
        if (Required) Assert.Fail("OCTOGRID_REQUIRE_WINDOW=1 but " + reason);
        Console.WriteLine("window test skipped: " + reason);
        Assert.Skip(reason);
    }

    public Tool.Result X(string tool, params string[] args)
        => Tool.Run(tool, args, new Dictionary<string, string?> { ["DISPLAY"] = Display });

    private void Open()
    {
        foreach (var t in new[] { "xdotool", "import", "xdpyinfo" })
            if (Tool.Find(t) is null) { Problem = $"the tool {t} is not installed"; return; }
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!ownServer && !string.IsNullOrEmpty(given) && Answers(given)) Display = given;
        else if (!StartXvfb()) return;
        HasWindowManager = (!ownServer && WindowManagerRuns()) || StartWindowManager();
    }

    private static bool Answers(string display)
        => Tool.Run("xdpyinfo", new[] { "-display", display }, null, 5000).Ok;

    private bool StartXvfb()
    {
        var xvfb = Tool.Find("Xvfb");
        if (xvfb is null)
        {
            Problem = "no display answers (DISPLAY is not set or dead) and Xvfb is not installed";
            return false;
        }
        // -displayfd 1: Xvfb picks a free display number itself and writes it on its standard output.
        // -noreset: the server keeps its root properties (Xft.dpi in RESOURCE_MANAGER) when its last
        // client leaves, as between a test's xprop and the game it starts.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        started.Add(p);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(10_000) || line.Result is null)
        {
            Problem = "Xvfb did not start";
            return false;
        }
        var display = ":" + line.Result.Trim();
        var clock = Stopwatch.StartNew();
        while (!Answers(display))
        {
            if (clock.ElapsedMilliseconds > 10_000 || p.HasExited)
            {
                Problem = $"Xvfb on {display} does not answer";
                return false;
            }
            Thread.Sleep(50);
        }
        Display = display;
        return true;
    }

    private bool WindowManagerRuns() => Tool.Find("wmctrl") != null && X("wmctrl", "-m").Ok;

    private bool StartWindowManager()
    {
        var openbox = Tool.Find("openbox");
        if (openbox is null || Tool.Find("wmctrl") is null) return false;
        var psi = new ProcessStartInfo(openbox) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--sm-disable");
        psi.Environment["DISPLAY"] = Display;
        var p = Process.Start(psi)!;
        started.Add(p);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 5000)
        {
            if (WindowManagerRuns()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        // Stop what we started, the window manager before its display.
        for (var i = started.Count - 1; i >= 0; i--)
        {
            var p = started[i];
            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        started.Clear();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XSession>
{
    /// <summary>Window tests share one display and run one after another, so that no window hides another.</summary>
    public const string Name = "Window";
}
