/*
 * Starts a command-line tool, closes its input at once, and hands back its exit code, raw standard
 * output and error text, so a failing or overlong tool is reported as a result and not as an
 * exception. Find looks a tool up on PATH, which lets callers check for it before they run it.
 */
using System.Diagnostics;
using System.Text;

namespace Octogrid.Tests.Window.Harness;

/// <summary>Runs a command-line tool to its end and returns what it printed.</summary>
public static class Tool
{
    public sealed record Result(int exitCode, byte[] output, string error)
    {
        /// <summary>
        /// Decoded anew at each access; binary output, such as an image, has to be taken from
        /// output instead.
        /// </summary>
        public string Text => Encoding.UTF8.GetString(output).Trim();
        public bool Ok => exitCode == 0;
    }

    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 10_000)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + file);
        p.StandardInput.Close();
        using var output = new MemoryStream();
        // Both pipes are drained while the tool runs: with a full, unread pipe it would block on
        // its write and never exit.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // The tool may end by itself just before the kill, hence the ignored exception; the
            // caller gets exit code -1 either way.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            return new Result(-1, Array.Empty<byte>(), $"{file} did not finish within {timeoutMs} ms");
        }
        copy.GetAwaiter().GetResult();
        return new Result(p.ExitCode, output.ToArray(), error.GetAwaiter().GetResult());
    }

    public static Result Run(string file, params string[] args) => Run(file, args, null);

    /// <summary>The full path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
