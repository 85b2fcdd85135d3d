using System.Diagnostics;
using System.Globalization;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.DesktopBench;

/// <summary>
/// The game in its window (seed 7, a frame log), on a data folder of its own that holds the saved
/// game <c>arrange</c> makes, from its start until its board is ready; the folder goes at the end
/// (unless KEEP is set).
/// </summary>
internal sealed class GameInWindow : IDisposable
{
    private readonly string data;
    private readonly Process process;
    private readonly Stopwatch sinceReady;

    private readonly System.Text.StringBuilder output;

    private GameInWindow(string data, Process process, double ready, string window, System.Text.StringBuilder output)
    {
        this.output = output;
        this.data = data;
        this.process = process;
        Ready = ready;
        Window = window;
        sinceReady = Stopwatch.StartNew();
    }

    /// <summary>Milliseconds from the game's start to its board being ready, as its log says (the frame log's clock).</summary>
    public double Ready { get; }

    /// <summary>The X window id, activated.</summary>
    public string Window { get; }

    public TimeSpan SinceReady => sinceReady.Elapsed;

    private string Frames => Path.Combine(data, "frames.txt");

    /// <summary>What the game wrote on standard error so far.</summary>
    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>The game's process id.</summary>
    public int Pid => process.Id;

    /// <summary>The game's data folder.</summary>
    public string DataDir => data;

    /// <summary>The game's data folder.</summary>
    public string Data => data;

    /// <param name="folder">Puts more into the data folder once the store is written.</param>
    /// <param name="environment">More variables for the game (OCTOGRID_REFRESH_HZ, say).</param>
    public static GameInWindow Start(Action<IKeyValueStore> arrange, string? ads, Action<string>? folder = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "octogrid-framesbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var store = new FileKeyValueStore(Path.Combine(data, "prefs.json"), new DebugLog());
        arrange(store);
        store.Flush();
        folder?.Invoke(data);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll"));
        psi.Environment["OCTOGRID_DATA_DIR"] = data;
        psi.Environment["OCTOGRID_SEED"] = "7";
        psi.Environment["OCTOGRID_FRAME_LOG"] = Path.Combine(data, "frames.txt");
        if (ads != null) psi.Environment["OCTOGRID_ADS"] = ads;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        double ready = -1;
        var output = new System.Text.StringBuilder();
        while (p.StandardError.ReadLine() is { } line)
        {
            output.AppendLine(line);
            if (!line.Contains("board ready ", StringComparison.Ordinal)) continue;
            ready = double.Parse(line.Split("board ready ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            break;
        }
        _ = Task.Run(() =>
        {
            while (p.StandardError.ReadLine() is { } line)
                lock (output) output.AppendLine(line);
        });
        if (ready < 0) throw new InvalidOperationException("the game never showed its board");
        var id = FramesBench.Run("xdotool", "search", "--sync", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Octogrid$").Split('\n')[0].Trim();
        FramesBench.Run("xdotool", "windowactivate", "--sync", id);
        return new GameInWindow(data, p, ready, id, output);
    }

    /// <summary>A screenshot of the window into the temporary folder.</summary>
    public void Shot(string name) => FramesBench.Run("import", "-window", Window, Path.Combine(Path.GetTempPath(), name));

    /// <summary>Ends the game (SIGTERM: it saves) and reads its frame log: per frame, ms since start, since the previous frame, own work, drawn.</summary>
    public List<double[]> Stop()
    {
        FramesBench.Run("kill", "-TERM", process.Id.ToString(CultureInfo.InvariantCulture));
        process.WaitForExit();
        return File.ReadAllLines(Frames).Skip(1).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
    }

    /// <summary>A number of the saved game as the game left it.</summary>
    public int Saved(StoreKey<int> key)
    {
        IKeyValueStore saved = new FileKeyValueStore(Path.Combine(data, "prefs.json"), new DebugLog());
        return saved.Get(key);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
        if (Environment.GetEnvironmentVariable("KEEP") is null) Directory.Delete(data, recursive: true);
        else Console.WriteLine("kept " + data);
    }
}
