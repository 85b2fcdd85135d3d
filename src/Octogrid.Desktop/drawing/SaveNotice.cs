using System.Text;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// Tells the player that progress cannot be saved and why, once for each problem in a run: the
/// first time the store reports it, its sentence (short, in plain words; the system's own reason
/// is in the log) is given back, broken into lines that fit the message.
/// </summary>
internal sealed class SaveNotice
{
    /// <summary>How long the message stays: long enough to be read during the loading screen too.</summary>
    public const double Seconds = 7;

    /// <summary>The store's problem when another copy of the game owns the data folder.</summary>
    public const string SecondCopy = "Progress cannot be saved: another copy of the game is running.";

    private const int LineLength = 42;

    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private string? last;

    /// <summary>The text to show now: the store's problem the first time it is there; null otherwise.</summary>
    public string? Check(IKeyValueStore store)
    {
        var problem = store.SaveProblem;
        if (ReferenceEquals(problem, last)) return null;
        last = problem;
        return problem is null || !told.Add(problem) ? null : Lines(problem);
    }

    /// <summary>Breaks after the first colon, and between words so that no line passes <see cref="LineLength"/> characters.</summary>
    internal static string Lines(string sentence)
    {
        var colon = sentence.IndexOf(": ", StringComparison.Ordinal);
        var parts = colon < 0 ? new[] { sentence } : new[] { sentence[..(colon + 1)], sentence[(colon + 2)..] };
        var text = new StringBuilder();
        foreach (var part in parts)
        {
            var line = 0;
            if (text.Length > 0) text.Append('\n');
            foreach (var word in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > LineLength)
                {
                    text.Append('\n');
                    line = 0;
                }
                else if (line > 0)
                {
                    text.Append(' ');
                    line++;
                }
                text.Append(word);
                line += word.Length;
            }
        }
        return text.ToString();
    }
}
