/*
 * Starts the desktop game as a child process against a local HTTP server and prints how it copes
 * with oversized or numerous pictures. For each of two scenes, Run keeps one PictureServer alive
 * and calls Once for each run, which prepares a throwaway data folder, points both game hosts at
 * the server, waits, and ends the game. The figures come from three places: /proc while the
 * process lives, the frame log, and the Images folder. The last two are read after the process has
 * exited and before the folder is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Octogrid.Tools.ArtSheet;

namespace Octogrid.DesktopBench;

/// <summary>
/// The game against a maker's server that sends what the game must bear: "large" gives three
/// app icons and a promotion of 2048 × 2048 (the largest the game decodes), app names and an
/// update message of 100 KB each; "many" gives 50 apps, each icon at an address of its own and
/// about 4 MB. The game starts on a finished game, so the game-over panel and its row of apps show
/// at once. Per run, over 10 s: the longest frame's own work once the board is up, the resident
/// memory at the end, and what the picture cache holds.
/// </summary>
internal static class PicturesBench
{
    /// <summary>
    /// Wall time each game is left running. It has to stay well above the 1.5 s that LongestWork
    /// ignores, or no frames are left to judge.
    /// </summary>
    private const double Seconds = 10;

    public static void Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Octogrid.Desktop.dll");
        foreach (var scene in new[] { "large", "many" })
        {
            // One server serves all runs of a scene, so its pictures are encoded once, before the
            // first game starts.
            using var server = new PictureServer(scene);
            var results = new List<(double work, double rssMb, double cacheMb, int files)>();
            for (var i = 0; i < runs; i++) results.Add(Once(game, server.Authority));
            string M(Func<(double work, double rssMb, double cacheMb, int files), double> f, string format)
            {
                // Sorting gives the median at Count / 2, the minimum first and the maximum last.
                // With 3 runs the median is index 1; with 4 it is index 2, the upper of the middle
                // two. At least one run is needed, as the list is indexed directly.
                var v = results.Select(f).Order().ToList();
                return $"{v[v.Count / 2].ToString(format, CultureInfo.InvariantCulture)} ({v[0].ToString(format, CultureInfo.InvariantCulture)}–{v[^1].ToString(format, CultureInfo.InvariantCulture)})";
            }
            Console.WriteLine($"pictures {scene,-5}: longest frame work {M(r => r.work, "F1")} ms, resident {M(r => r.rssMb, "F0")} MB, cache {M(r => r.cacheMb, "F1")} MB in {M(r => r.files, "F0")} files ({runs} runs)");
        }
    }

    private static (double work, double rssMb, double cacheMb, int files) Once(string dll, string at)
    {
        // A new folder for each run means the picture cache starts empty, so no run profits from
        // pictures fetched by an earlier one.
        var data = Path.Combine(Path.GetTempPath(), "octogrid-picturesbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var frames = Path.Combine(data, "frames.txt");
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), FinishedGame());
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.Environment["OCTOGRID_DATA_DIR"] = data;
            psi.Environment["OCTOGRID_FRAME_LOG"] = frames;
            psi.Environment["OCTOGRID_ADS"] = "off";
            psi.Environment["OCTOGRID_HOST_A"] = at;
            psi.Environment["OCTOGRID_HOST_B"] = at;
            using var p = Process.Start(psi)!;
            // The output is thrown away, but it must still be read: a child whose redirected pipe
            // fills up would block on its next write and distort the timing.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Thread.Sleep(TimeSpan.FromSeconds(Seconds));
            // Memory is read before the signal is sent, because the /proc entry goes away with the
            // process.
            var rss = ResidentMb(p.Id);
            // SIGTERM lets the game shut down by itself and write out its frame log; Kill would
            // end it at once. It is therefore only the fallback after 10 s.
            using (var term = Process.Start("kill", "-TERM " + p.Id.ToString(CultureInfo.InvariantCulture))) term.WaitForExit();
            if (!p.WaitForExit(10_000)) p.Kill();
            p.WaitForExit();
            var images = new DirectoryInfo(Path.Combine(data, "Images"));
            var files = images.Exists ? images.GetFiles() : [];
            return (LongestWork(frames), rss, files.Sum(f => f.Length) / 1048576.0, files.Length);
        }
        finally
        {
            // A folder that cannot be removed is left behind, so that clean-up does not cost the
            // run its result.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A game that is over (a checkered board and three pieces that fit nowhere); the other-apps list enabled.</summary>
    private static string FinishedGame()
    {
        var ints = new JsonObject { ["Button0"] = 2, ["Button1"] = 3, ["Button2"] = 8, ["Score"] = 412, ["HightScore"] = 980, ["_key_show_app"] = 1 };
        // Cells are keyed by x + 8 * y, and only those with an even x + y are filled, 32 of 64, so
        // no two filled or two empty cells share an edge. For example x = 3, y = 1 gives key "11"
        // with value 1 + 4 = 5.
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if ((x + y) % 2 == 0) ints[(x + 8 * y).ToString(CultureInfo.InvariantCulture)] = 1 + (x + y) % 18;
        return new JsonObject { ["ints"] = ints, ["floats"] = new JsonObject(), ["texts"] = new JsonObject() }.ToJsonString();
    }

    private static double ResidentMb(int pid)
    {
        // The line gives kilobytes, as in "VmRSS: 204800 kB", which becomes 200. Without such a
        // line the result is -1.
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return -1;
    }

    /// <summary>The longest own work of a frame after the board is up (after the first 1.5 s).</summary>
    private static double LongestWork(string file)
    {
        double work = 0;
        // A missing log gives -1, which keeps it apart from 0, the result when no frame passed the
        // filter.
        if (!File.Exists(file)) return -1;
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The first column is the time in milliseconds and the third the frame's own work:
            // "1600 17 4.2" counts as 4.2, while the same line at 1400 is skipped.
            if (parts.Length < 3 || double.Parse(parts[0], CultureInfo.InvariantCulture) < 1500) continue;
            work = Math.Max(work, double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        return work;
    }

    /// <summary>A plain HTTP/1.1 server on a loopback port, one reply per connection.</summary>
    private sealed class PictureServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly string scene;
        private readonly byte[] large;
        private readonly byte[] heavy;
        private readonly Task accepting;

        public PictureServer(string scene)
        {
            this.scene = scene;
            large = Solid(2048, 2048);
            heavy = Noise(1400, 700);
            // The order matters: the port is known only once the listener has started, and
            // Authority must be set before the first request, since Answer builds picture
            // addresses from it.
            listener.Start();
            Authority = "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
            accepting = Task.Run(Accept);
        }

        public string Authority { get; }

        private async Task Accept()
        {
            try
            {
                // The loop has no exit of its own; it ends when Dispose stops the listener and the
                // pending accept throws.
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    // Not awaited, so several connections are served at once and a slow download
                    // does not hold up the next accept.
                    _ = Task.Run(() => Serve(client));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                    var request = await reader.ReadLineAsync() ?? "";
                    // Skips the headers up to the blank line, or to the end of the stream if the
                    // client hangs up. A request body is not read.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // "GET /promotion.png HTTP/1.1" yields "/promotion.png"; an empty request line
                    // falls back to "/", which gets a 404.
                    var path = request.Split(' ').ElementAtOrDefault(1) ?? "/";
                    var (type, body) = Answer(path);
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {(body is null ? "404 Not Found" : "200 OK")}\r\nContent-Type: {type}\r\nContent-Length: {body?.Length ?? 0}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head);
                    if (body != null) await stream.WriteAsync(body);
                }
                catch (IOException) { }
            }
        }

        /// <summary>
        /// Service paths are matched by prefix, so a query string after them makes no difference. A
        /// null body tells Serve to reply 404.
        /// </summary>
        private (string type, byte[]? body) Answer(string path)
        {
            var many = scene == "many";
            if (path.StartsWith("/MiniGame/service/getfreecoin", StringComparison.Ordinal))
            {
                var list = new JsonArray();
                // The long name is 16 characters repeated 6400 times, 102,400 bytes. In "many" the
                // index gives each icon its own address, though all of them return the same bytes.
                for (var i = 0; i < (many ? 50 : 3); i++)
                    list.Add(new JsonObject
                    {
                        ["name"] = many ? "App " + i.ToString(CultureInfo.InvariantCulture) : string.Concat(Enumerable.Repeat("Block Adventure ", 100 * 1024 / 16)),
                        ["linkdown"] = "https://example.com/apps/" + i.ToString(CultureInfo.InvariantCulture),
                        ["linkpic"] = $"http://{Authority}/icons/{(many ? "heavy" : "large")}/{i}.png",
                    });
                return ("application/json", Encoding.UTF8.GetBytes(new JsonObject { ["list"] = list }.ToJsonString()));
            }
            if (path.StartsWith("/paymentgame/naptien/getverupdate", StringComparison.Ordinal))
            {
                // "many" gets an empty object, so neither message nor promotion is offered.
                // Otherwise the 21-character text is repeated 4876 times, 102,396 bytes.
                var news = many ? new JsonObject() : new JsonObject
                {
                    ["link"] = "https://example.com/update",
                    ["text"] = string.Concat(Enumerable.Repeat("Version 105 is here. ", 100 * 1024 / 21)),
                    ["linkpr"] = "https://example.com/promotion",
                    ["imgpr"] = $"http://{Authority}/promotion.png",
                };
                return ("application/json", Encoding.UTF8.GetBytes(news.ToJsonString()));
            }
            if (path.StartsWith("/paymentgame/naptien/checkenablepayment", StringComparison.Ordinal)) return ("application/json", """{"status":1}"""u8.ToArray());
            if (path.StartsWith("/icons/large/", StringComparison.Ordinal) || path == "/promotion.png") return ("image/png", large);
            if (path.StartsWith("/icons/heavy/", StringComparison.Ordinal)) return ("image/png", heavy);
            return ("text/plain", null);
        }

        /// <summary>
        /// One opaque colour throughout: 2048 × 2048 needs 16 MiB of pixels once decoded, yet such
        /// uniform data compresses well, so the load lies in decoding rather than in the transfer.
        /// </summary>
        private static byte[] Solid(int w, int h)
        {
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = 60;
                rgba[i + 1] = 140;
                rgba[i + 2] = 245;
                rgba[i + 3] = 255;
            }
            return Png.Encode(w, h, rgba);
        }

        /// <summary>A picture that does not compress: its file is about as large as its pixels.</summary>
        private static byte[] Noise(int w, int h)
        {
            var rgba = new byte[w * h * 4];
            // A fixed sequence (xorshift), so that every run sends the same picture.
            var state = 0x9E3779B9u;
            // The state must start non-zero, since xorshift never leaves zero. Each byte takes the
            // low 8 bits of the state, except every fourth, the alpha, which is 255 to keep the
            // picture opaque.
            for (var i = 0; i < rgba.Length; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                rgba[i] = (i & 3) == 3 ? (byte)255 : (byte)state;
            }
            return Png.Encode(w, h, rgba);
        }

        public void Dispose()
        {
            // Stopping comes first because it makes the pending accept throw; waiting before that
            // would never return. Replies still being sent are not waited for.
            listener.Stop();
            accepting.Wait();
            listener.Dispose();
        }
    }
}
